/*
 * Checks two sides of queries asked between steps: they see colliders where their transforms are
 * now, and they leave the world's later steps unchanged. Run plays one scripted scene, optionally
 * with a query before each recorded step, and writes the bodies' state as text after it; the
 * theory compares those texts with a run that asked nothing. The other test moves a kinematic ball
 * and a cover and asks before the world has stepped.
 */
using System.Globalization;
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using static MatchPile.Engine.Tests.Physics2D.PhysicsFixture;

namespace MatchPile.Engine.Tests.Physics2D;

/// <summary>
/// A query between steps only looks: a world that a bot or a tool questions after every move of its
/// kinematic and static colliders steps exactly as one that nobody questions, so a run recorded
/// while a bot looked replays without it.
/// </summary>
public sealed class QueryLeavesWorldTests
{
    private static readonly LayerMask Everything = LayerMask.FromLayers(6, 7, 9);

    public static TheoryData<string> Queries => new() { "overlap", "overlap all", "remembered overlap", "ray" };

    [Theory]
    [MemberData(nameof(Queries))]
    public void A_world_questioned_between_steps_steps_as_one_left_alone(string query)
    {
        // A null query matches no case in Run's switch, so this run makes the same moves and asks
        // nothing.
        var alone = Run(null);
        var questioned = Run(query);

        Assert.Equal(alone.Length, questioned.Length);
        for (var i = 0; i < alone.Length; i++)
        {
            Assert.True(alone[i] == questioned[i], $"step {i}: left alone\n{alone[i]}\nquestioned\n{questioned[i]}");
        }
    }

    [Fact]
    public void A_query_finds_a_moved_kinematic_body_and_cover_where_their_transforms_are_now()
    {
        using var f = new PhysicsFixture();
        Container();
        var lift = Ball(new Vector2(-2f, 3f), name: "lift");
        lift.IsKinematic = true;
        var cover = Box(new Vector2(2f, 3f), new Vector2(1f, 1f), layer: 7, name: "cover");
        // The world has stepped with both colliders at y 3 before they move, so an answer taken
        // from the last step would show as a hit at the old place.
        f.Steps(2);

        lift.Transform.Position = new Vector3(-2f, 6f, -1f);
        cover.Transform.Position = new Vector3(2f, 6f, 0f);
        var ray = new Ray(new Vector3(-2f, 6f, -20f), Vector3.UnitZ);
        var memo = default(OverlapMemo);

        Assert.Same(lift.GetComponent<Collider2D>(), f.World.OverlapCircle(new Vector2(-2f, 6f), 0.1f, Everything));
        Assert.Null(f.World.OverlapCircle(new Vector2(-2f, 3f), 0.1f, Everything));
        Assert.Same(cover, f.World.OverlapCircle(new Vector2(2f, 6f), 0.1f, Everything, ref memo));
        Assert.Null(f.World.OverlapCircle(new Vector2(2f, 3f), 0.1f, Everything));
        var hit = f.World.GetRayIntersection(ray, float.PositiveInfinity, Everything);
        Assert.Same(lift.GetComponent<Collider2D>(), hit.Collider);
        // The ray starts at z -20 and meets the ball at its z of -1, so the distance is 19.
        Assert.Equal(19f, hit.Distance, 3);
        var all = new List<Collider2D>();
        // The circle reaches x -2.1 to 2.1: the ball's edge is at -1.5 and the cover's at 1.5,
        // while the walls begin at 4.3 on either side.
        Assert.Equal(2, f.World.OverlapCircleAll(new Vector2(0f, 6f), 2.1f, Everything, all));

        // The move is the world's own once it steps; the memo's answer holds.
        f.Steps(1);
        Assert.Same(cover, f.World.OverlapCircle(new Vector2(2f, 6f), 0.1f, Everything, ref memo));
        Assert.Same(lift.GetComponent<Collider2D>(), f.World.OverlapCircle(new Vector2(-2f, 6f), 0.1f, Everything));
    }

    // A pile at rest on a kinematic shelf, beside a static cover; the shelf sinks and the cover
    // slides a little before every step. Each step's line holds every body's pose and sleep.
    private static string[] Run(string? query)
    {
        using var f = new PhysicsFixture();
        Container();
        var world = f.Host.Physics;
        var shelfObject = new SceneObject("shelf") { Layer = 9 };
        shelfObject.Transform.Position = new Vector3(0f, 2f, 0f);
        var lift = shelfObject.AddComponent<Rigidbody2D>();
        lift.IsKinematic = true;
        shelfObject.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.4f);
        var cover = Box(new Vector2(3f, 5f), new Vector2(1f, 1f), layer: 7, name: "cover");
        var balls = new List<Rigidbody2D>();
        for (var i = 0; i < 6; i++)
        {
            // Centres 0.5 apart with radius 0.24 leave gaps of 0.02, and the balls' undersides at
            // 2.26 start just above the shelf's top at 2.2.
            balls.Add(Ball(new Vector2(-1.25f + (0.5f * i), 2.5f), radius: 0.24f, name: "ball" + i));
        }

        f.Seconds(3f);
        var memo = default(OverlapMemo);
        var found = new List<Collider2D>();
        var lines = new List<string>();
        for (var step = 0; step < 90; step++)
        {
            // The moves go through the transforms before the query, so the query meets changes
            // that the world has not yet stepped with. In 90 steps the shelf sinks 0.9 and drifts
            // 0.27.
            lift.Transform.Position += new Vector3(0.003f, -0.01f, 0f);
            cover.Transform.Position += new Vector3(-0.01f, 0f, 0f);
            var at = new Vector2(lift.Transform.Position.X, lift.Transform.Position.Y);
            switch (query)
            {
                case "overlap":
                    // The answers are thrown away; what counts is whether asking changed the steps
                    // that follow.
                    _ = world.OverlapCircle(at, 0.1f, Everything);
                    break;
                case "overlap all":
                    _ = world.OverlapCircleAll(at, 3f, Everything, found);
                    break;
                case "remembered overlap":
                    _ = world.OverlapCircle(at, 0.1f, Everything, ref memo);
                    break;
                case "ray":
                    _ = world.GetRayIntersection(new Ray(new Vector3(at, -20f), Vector3.UnitZ), float.PositiveInfinity, Everything);
                    break;
            }

            f.Steps(1);
            // R writes a float so that it reads back to the same value, so even the smallest
            // difference in a pose changes the text; the invariant culture keeps the format
            // independent of the machine's settings.
            lines.Add(string.Join('\n', world.Bodies.Select(b => string.Create(CultureInfo.InvariantCulture,
                $"{b.Name} {b.Position.X:R} {b.Position.Y:R} {b.Rotation:R} {(b.IsAwake ? "awake" : "asleep")}"))));
        }

        return [.. lines];
    }
}
