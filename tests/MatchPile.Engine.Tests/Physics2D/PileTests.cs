/*
 * Checks that piles of balls come to rest inside an open container, stay there, and end in exactly
 * the same poses when a run is repeated. Both tests drop a Pile into a Container and let time pass
 * in fixed steps. The second also disturbs the pile midway, so that the repeat covers a pick and a
 * push as well as the fall.
 */
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using static MatchPile.Engine.Tests.Physics2D.PhysicsFixture;

namespace MatchPile.Engine.Tests.Physics2D;

public sealed class PileTests
{
    /// <summary>Seven columns of balls with a small stagger, so that no two start at the same point.</summary>
    private static List<Rigidbody2D> Pile(int count)
    {
        var balls = new List<Rigidbody2D>();
        for (var i = 0; i < count; i++)
        {
            var col = i % 7;
            var row = i / 7;
            var scale = 0.8f + (0.1f * (i % 3));
            var rb = Ball(new Vector2(-3.3f + (col * 1.1f) + (0.05f * (row % 2)), 1f + (row * 1.1f)));
            rb.Transform.LocalScale = new Vector3(scale, scale, scale);
            balls.Add(rb);
        }

        return balls;
    }

    [Theory]
    [InlineData(9)]
    [InlineData(30)]
    [InlineData(60)]
    public void A_pile_settles_inside_its_container_and_stays_there(int count)
    {
        using var f = new PhysicsFixture();
        Container();
        var balls = Pile(count);

        f.Seconds(6f);

        foreach (var b in balls)
        {
            Assert.True(b.Velocity.Length() < 0.05f, $"{b.Name} still moves at {b.Velocity}");
        }

        // Another 1000 steps would show slow creep or a ball pushed through a wall; the bounds are
        // the container's inner sides, held against ball centres.
        f.Seconds(20f);
        foreach (var b in balls)
        {
            var p = b.Position;
            Assert.InRange(p.X, -4.3f, 4.3f);
            Assert.InRange(p.Y, 0f, 12f);
        }
    }

    [Fact]
    public void The_same_scene_and_steps_give_the_same_poses()
    {
        static (float X, float Y, float R)[] Run()
        {
            using var f = new PhysicsFixture();
            Container();
            var balls = Pile(30);
            f.Seconds(1f);
            // A pick: one ball freezes and its collider goes; the rest fall into the gap.
            balls[3].IsKinematic = true;
            balls[3].GetComponent<Collider2D>()!.Enabled = false;
            // Ball 10 started in column 3, row 1, one row above the picked ball 3, so the push
            // acts on a ball that began over the gap.
            balls[10].AddForce(new Vector2(2f, 1f), ForceMode2D.Impulse);
            f.Seconds(1f);
            return balls.Select(b => (b.Position.X, b.Position.Y, b.Rotation)).ToArray();
        }

        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
        // Equal runs would mean little if balls had collapsed onto one pose, so the poses must
        // also differ from one another.
        Assert.Equal(first.Length, first.Distinct().Count());
    }
}
