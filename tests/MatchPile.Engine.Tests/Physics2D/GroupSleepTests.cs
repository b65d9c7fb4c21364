/*
 * Checks group sleep on piles of balls in a container: that a pile falls asleep together and then
 * lies still, that a disturbance wakes the rest of it, and that waking and sleeping again repeats
 * exactly. The tests build a container and a Pile, let it come down for two seconds, and call
 * SleepPile, which steps until no ball is awake. The disturbances come after that, so they act on
 * a pile known to be asleep.
 */
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using static MatchPile.Engine.Tests.Physics2D.PhysicsFixture;

namespace MatchPile.Engine.Tests.Physics2D;

public sealed class GroupSleepTests
{
    private static List<Rigidbody2D> Pile(int count)
    {
        var balls = new List<Rigidbody2D>();
        for (var i = 0; i < count; i++)
        {
            var scale = 0.8f + (0.1f * (i % 3));
            // Seven columns, with odd rows shifted by 0.05 so that balls do not stand exactly
            // above one another. Ball 9 has column 2 and row 1: x = -3.3 + 2.2 + 0.05 = -1.05, y =
            // 2.1.
            var rb = Ball(new Vector2(-3.3f + (i % 7 * 1.1f) + (0.05f * (i / 7 % 2)), 1f + (i / 7 * 1.1f)), name: $"ball {i}");
            rb.Transform.LocalScale = new Vector3(scale);
            balls.Add(rb);
        }

        return balls;
    }

    /// <summary>Steps until every ball sleeps; the fastest speed seen in the step before they all stopped.</summary>
    private static float SleepPile(PhysicsFixture f, List<Rigidbody2D> balls)
    {
        var before = 0f;
        for (var i = 0; i < 600; i++)
        {
            // Read before the step, because after the step that puts the pile to sleep there is no
            // moving ball left to measure. DefaultIfEmpty covers the case of no ball awake, where
            // Max would throw.
            before = balls.Where(b => b.IsAwake).Select(b => b.Velocity.Length()).DefaultIfEmpty(0f).Max();
            f.Steps(1);
            if (balls.All(b => !b.IsAwake))
            {
                return before;
            }
        }

        Assert.Fail($"the pile never slept: {balls.Count(b => b.IsAwake)} balls awake after 12 s");
        return 0f;
    }

    [Fact]
    public void A_resting_pile_falls_asleep_as_a_whole_without_a_jump_and_stays_where_it_lay()
    {
        using var f = new PhysicsFixture();
        Container();
        var balls = Pile(60);
        f.Seconds(2f);
        Assert.All(balls, b => Assert.True(b.IsAwake, $"{b.Name} slept while the pile was still coming down"));

        var fastest = SleepPile(f, balls);

        Assert.True(fastest <= PileTuning.GroupSleep!.StopLimit, $"a ball going {fastest} units/s was stopped");
        var poses = balls.Select(b => (b.Position, b.Rotation)).ToArray();
        f.Seconds(2f);
        // Exact equality, without a tolerance: a sleeping pile must not creep at all.
        Assert.Equal(poses, balls.Select(b => (b.Position, b.Rotation)).ToArray());
        Assert.All(balls, b => Assert.Equal(new Vector2(b.Transform.Position.X, b.Transform.Position.Y), b.Position));
    }

    public static TheoryData<string> Wakers => new() { "pick", "collider off", "removed", "wobble", "push", "moved", "wall goes" };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void Anything_that_could_move_a_sleeping_pile_wakes_all_of_it_in_the_next_step(string waker)
    {
        using var f = new PhysicsFixture();
        Container();
        var balls = Pile(42);
        f.Seconds(2f);
        SleepPile(f, balls);
        // Ball 3 starts in the bottom row, with others stacked above it.
        var ball = balls[3];

        switch (waker)
        {
            case "pick":
                ball.Velocity = Vector2.Zero;
                ball.IsKinematic = true;
                ball.GetComponent<Collider2D>()!.Enabled = false;
                break;
            case "collider off":
                ball.GetComponent<Collider2D>()!.Enabled = false;
                break;
            case "removed":
                SceneObject.Destroy(ball.SceneObject);
                break;
            case "wobble":
                ball.GetComponent<CircleCollider2D>()!.Radius = 0.4f;
                break;
            case "push":
                ball.AddForce(new Vector2(0.5f, 0f), ForceMode2D.Impulse);
                break;
            case "moved":
                ball.Transform.Position += new Vector3(0f, 0.02f, 0f);
                break;
            case "wall goes":
                SceneObject.FindObjectsOfType<BoxCollider2D>().First(b => b.SceneObject.Name == "left").SceneObject.SetActive(false);
                break;
        }

        f.Steps(2);

        // The disturbed ball is left out, since some cases make it kinematic, take its collider or
        // destroy it; Gone drops destroyed balls.
        var rest = balls.Where(b => b != ball && !b.Gone).ToList();
        Assert.All(rest, b => Assert.True(b.IsAwake, $"{b.Name} slept on after the {waker}"));
    }

    [Fact]
    public void A_woken_pile_comes_to_rest_and_sleeps_again_the_same_way_every_run()
    {
        static (Vector2, float)[] Run()
        {
            using var f = new PhysicsFixture();
            Container();
            var balls = Pile(42);
            f.Seconds(2f);
            SleepPile(f, balls);
            balls[20].IsKinematic = true;
            balls[20].GetComponent<Collider2D>()!.Enabled = false;
            f.Steps(1);
            // Without an awake ball here the next SleepPile could return after one step, and the
            // test would pass without a second settling.
            Assert.Contains(balls, b => b.IsAwake);
            SleepPile(f, balls);
            return balls.Select(b => (b.Position, b.Rotation)).ToArray();
        }

        Assert.Equal(Run(), Run());
    }
}
