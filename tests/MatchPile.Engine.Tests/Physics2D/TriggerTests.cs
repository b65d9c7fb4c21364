/*
 * Checks when OnTriggerEnter2D is called and what a handler may do to the world while it runs. The
 * tests turn a box into a trigger zone, attach a component that records or reacts to entries, drop
 * balls and let the fixture run for some seconds before reading the results. The zone is made a
 * trigger before time first runs, so no ball ever meets it as a solid box.
 */
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using static MatchPile.Engine.Tests.Physics2D.PhysicsFixture;

namespace MatchPile.Engine.Tests.Physics2D;

public sealed class TriggerTests
{
    [Fact]
    public void Entering_a_trigger_calls_both_sides_once_per_entry_and_the_trigger_pushes_nothing()
    {
        using var f = new PhysicsFixture();
        // The zone covers y -4 to -2, so the ball starting at y 1 is outside it and has to cross
        // its upper edge to enter.
        var zone = Box(new Vector2(0f, -3f), new Vector2(8f, 2f), layer: 0, name: "zone");
        zone.IsTrigger = true;
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        var ball = Ball(new Vector2(0f, 1f));
        var ballLog = ball.SceneObject.AddComponent<TriggerLog>();
        // A second log on the same object, switched off, shows that a disabled component gets no
        // call while its enabled neighbour does.
        var idle = ball.SceneObject.AddComponent<TriggerLog>();
        idle.Enabled = false;

        f.Seconds(1.2f); // falls into the zone and on through it

        // A centre below -4 is past the lower edge of the zone, which a solid box would have
        // prevented.
        Assert.True(ball.Position.Y < -4f);
        Assert.Equal([ball.GetComponent<Collider2D>()!], zoneLog.Entered);
        Assert.Equal([zone], ballLog.Entered);
        Assert.Empty(idle.Entered);

        // Moving the ball out and stopping it repeats the same fall, so the second pass must count
        // as a new entry.
        ball.Position = new Vector2(0f, 1f);
        ball.Velocity = Vector2.Zero;
        f.Seconds(1.2f);

        Assert.Equal(2, zoneLog.Entered.Count);
        Assert.Equal(2, ballLog.Entered.Count);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_entered_it_once()
    {
        using var f = new PhysicsFixture();
        Box(new Vector2(0f, -0.25f), new Vector2(6f, 0.5f));
        // The zone spans y 0 to 2, directly above the floor whose top is at y 0. A ball at rest
        // near y 0.5 therefore stays inside it, step after step, without further calls.
        var zone = Box(new Vector2(0f, 1f), new Vector2(6f, 2f), layer: 0, name: "zone");
        zone.IsTrigger = true;
        var log = zone.SceneObject.AddComponent<TriggerLog>();
        var ball = Ball(new Vector2(0f, 3f));

        f.Seconds(3f);

        Assert.InRange(ball.Position.Y, 0.4f, 0.6f);
        Assert.Single(log.Entered);
    }

    [Fact]
    public void A_handler_may_move_make_and_destroy_bodies()
    {
        using var f = new PhysicsFixture();
        var zone = Box(new Vector2(0f, -3f), new Vector2(8f, 2f), layer: 0, name: "zone");
        zone.IsTrigger = true;
        var back = zone.SceneObject.AddComponent<PutBack>();
        var ball = Ball(new Vector2(0f, 0f));
        var doomed = Ball(new Vector2(2f, 0f), name: "doomed");

        f.Seconds(1f);

        // The first entry put the ball back at rest and made a new ball; the doomed one is gone.
        Assert.True(back.Count >= 1);
        Assert.False(doomed.IsAlive());
        Assert.NotNull(SceneObject.FindObjectsOfType<Rigidbody2D>().Find(b => b.Name == "made"));
        Assert.True(ball.Position.Y > -2f);
    }

    private sealed class TriggerLog : Component
    {
        public List<Collider2D> Entered { get; } = [];

        protected internal override void OnTriggerEnter2D(Collider2D other) => Entered.Add(other);
    }

    private sealed class PutBack : Component
    {
        /// <summary>
        /// Counts only the entries of the ball that is put back; the doomed and the made balls
        /// return before the increment.
        /// </summary>
        public int Count { get; private set; }

        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            var rb = other.AttachedRigidbody!;
            if (rb.Name == "doomed")
            {
                SceneObject.Destroy(rb.SceneObject);
                return;
            }

            // Made balls can fall into the zone too. Without this return each would be moved up
            // and would spawn another.
            if (rb.Name != "ball")
            {
                return;
            }

            Count++;
            rb.Position = new Vector2(0f, 5f);
            rb.Velocity = Vector2.Zero;
            // Count raises the spawn height, 7 for the first and 8 for the second, so balls made
            // by later entries do not start on the same spot.
            var made = Ball(new Vector2(-3f, 6f + Count), name: "made");
            made.Velocity = new Vector2(0f, 1f);
        }
    }
}
