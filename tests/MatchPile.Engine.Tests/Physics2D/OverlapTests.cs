/*
 * Tests circle overlap queries against boxes, circles and a triangle: which shapes are hit, which
 * layers are searched, and how soon a change shows in the answer. Each test builds its scene in a
 * fresh fixture, with covers from MakeCover on layer 7 and balls on other layers, then asks with a
 * small probe circle or collects a list. Many of the queries follow a change with no step in
 * between, since the answer must not wait for the world to step.
 */
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using static MatchPile.Engine.Tests.Physics2D.PhysicsFixture;
using P2 = MatchPile.Engine.Physics2D.Physics2D;

namespace MatchPile.Engine.Tests.Physics2D;

public sealed class OverlapTests
{
    private static readonly LayerMask Block = LayerMask.FromLayer(7);
    private static readonly LayerMask Item = LayerMask.FromLayer(6);

    public enum CoverShape
    {
        Box,
        TurnedBox,
        Circle,
        Triangle,
    }

    /// <summary>
    /// The cases sit close to the borders. At (1.009, 1.009) the corner is 0.009 times 1.414 =
    /// 0.0127 away, more than the radius 0.01. The turned box holds points with |x| + |y| up to
    /// 1.414, so 0.8 + 0.8 = 1.6 misses. For the circle, (0.7, 0.7) lies 0.99 from the centre and
    /// (0.75, 0.75) lies 1.06.
    /// </summary>
    [Theory]
    // A 2 x 2 cover at (0, 0); a 0.01 circle at the point.
    [InlineData(CoverShape.Box, 0.9f, 0.9f, true)]
    [InlineData(CoverShape.Box, 1.005f, 0f, true)] // touches the edge within the radius
    [InlineData(CoverShape.Box, 1.02f, 0f, false)]
    [InlineData(CoverShape.Box, 1.009f, 1.009f, false)] // beside the corner, inside the reach of a box test
    [InlineData(CoverShape.TurnedBox, 1.3f, 0f, true)] // 45 degrees: the corner reaches x 1.414
    [InlineData(CoverShape.TurnedBox, 0.8f, 0.8f, false)] // inside the unturned box, outside the turned one
    [InlineData(CoverShape.Circle, 0.7f, 0.7f, true)]
    [InlineData(CoverShape.Circle, 0.75f, 0.75f, false)] // inside the circle's bounding box only
    [InlineData(CoverShape.Triangle, -0.9f, -0.9f, true)]
    [InlineData(CoverShape.Triangle, 0.5f, 0.5f, false)] // above the hypotenuse
    public void A_small_circle_finds_a_cover_only_where_its_shape_lies(CoverShape shape, float x, float y, bool found)
    {
        using var f = new PhysicsFixture();
        var cover = MakeCover(shape, Vector2.Zero);

        var hit = P2.OverlapCircle(new Vector2(x, y), 0.01f, Block);

        Assert.Equal(found ? cover : null, hit);
    }

    [Fact]
    public void The_cover_test_at_a_balls_centre_finds_the_cover_over_it_and_nothing_else()
    {
        using var f = new PhysicsFixture();
        var under = Ball(new Vector2(0f, 0f));
        var free = Ball(new Vector2(1.2f, 0f));
        // Spans x -1.5 to 0.5, so it lies over the ball at 0 but not the one at 1.2; the next
        // cover ends at x -2 and lies over neither.
        var cover = MakeCover(CoverShape.Box, new Vector2(-0.5f, 0f));
        _ = MakeCover(CoverShape.Box, new Vector2(-3f, 0f));
        P2.Gravity = Vector2.Zero;
        f.Steps(1);

        Assert.Same(cover, P2.OverlapCircle(Centre(under), 0.01f, Block));
        Assert.Null(P2.OverlapCircle(Centre(free), 0.01f, Block));
        // The ball's own layer is not the block layer, and the cover is not on the item layer.
        Assert.Same(under.GetComponent<CircleCollider2D>(), P2.OverlapCircle(Centre(under), 0.01f, Item));
    }

    [Theory]
    [InlineData(0)] // few colliders on the mask: tested one by one
    [InlineData(40)] // many: found through the tree
    public void All_overlaps_on_a_mask_come_in_creation_order_into_a_cleared_list(int farAway)
    {
        using var f = new PhysicsFixture();
        AddFarAway(farAway);
        var balls = new List<Collider2D>();
        // Made right to left, so that the tree's order is not the creation order.
        for (var i = 5; i >= 0; i--)
        {
            balls.Add(Ball(new Vector2(i * 1.1f, 0f)).GetComponent<Collider2D>()!);
        }

        _ = MakeCover(CoverShape.Box, new Vector2(2f, 0f));
        // Starts with a stale entry, a ball at x 5.5 that the query cannot reach, so a list that
        // was not cleared would fail the comparison.
        var results = new List<Collider2D> { balls[0] };

        var n = P2.OverlapCircleAll(new Vector2(2.2f, 0f), 1.0f, Item, results);

        // Balls within 1.5 (query radius + ball radius) of x 2.2: those at 1.1, 2.2 and 3.3.
        var expected = balls.Where(b => MathF.Abs(b.Transform.Position.X - 2.2f) < 1.5f).ToList();
        Assert.Equal(3, expected.Count);
        Assert.Equal(expected, results);
        Assert.Equal(n, results.Count);

        // The cover spans x 1 to 3 and joins the three balls once layer 7 is in the mask.
        Assert.Equal(4, P2.OverlapCircleAll(new Vector2(2.2f, 0f), 1.0f, LayerMask.FromLayers(6, 7), results));
        Assert.Equal(0, P2.OverlapCircleAll(new Vector2(20f, 0f), 1.0f, Item, results));
        Assert.Empty(results);
    }

    [Fact]
    public void Switching_a_collider_off_takes_it_out_of_queries_at_once()
    {
        using var f = new PhysicsFixture();
        var cover = MakeCover(CoverShape.Box, Vector2.Zero);
        Assert.Same(cover, P2.OverlapCircle(Vector2.Zero, 0.01f, Block));

        cover.Enabled = false;
        Assert.Null(P2.OverlapCircle(Vector2.Zero, 0.01f, Block));
        cover.Enabled = true;
        Assert.Same(cover, P2.OverlapCircle(Vector2.Zero, 0.01f, Block));

        // The component's own switch and the object's active state are separate ways out of the
        // queries, so both are tried in both directions.
        cover.SceneObject.SetActive(false);
        Assert.Null(P2.OverlapCircle(Vector2.Zero, 0.01f, Block));
        cover.SceneObject.SetActive(true);
        Assert.Same(cover, P2.OverlapCircle(Vector2.Zero, 0.01f, Block));

        SceneObject.Destroy(cover.SceneObject);
        Assert.Null(P2.OverlapCircle(Vector2.Zero, 0.01f, Block));
    }

    [Fact]
    public void A_collider_without_a_body_follows_its_transform()
    {
        using var f = new PhysicsFixture();
        var cover = MakeCover(CoverShape.Box, Vector2.Zero);

        // No step follows: the query itself must see the cover at x 4 to 6 and no longer at 0.
        cover.Transform.Position = new Vector3(5f, 0f, 0f);

        Assert.Null(P2.OverlapCircle(Vector2.Zero, 0.01f, Block));
        Assert.Same(cover, P2.OverlapCircle(new Vector2(5.9f, 0f), 0.01f, Block));

        // A wall moved under a ball holds it where the wall now is.
        var wall = Box(new Vector2(0f, -5f), new Vector2(4f, 0.5f), layer: 9);
        var ball = Ball(new Vector2(0f, 2f));
        wall.Transform.Position = new Vector3(0f, 1f, 0f);
        f.Seconds(1f);
        // The wall's top is at 1 + 0.25 = 1.25, so the ball rests with its centre near 1.75. Had
        // the wall stayed at y -5, a second of free fall would have put the ball near -2.9.
        Assert.InRange(ball.Position.Y, 1.65f, 1.85f);
    }

    [Fact]
    public void A_new_radius_and_the_objects_scale_take_effect_in_queries()
    {
        using var f = new PhysicsFixture();
        P2.Gravity = Vector2.Zero;
        var ball = Ball(Vector2.Zero);
        var circle = ball.GetComponent<CircleCollider2D>()!;
        var probe = new Vector2(0.8f, 0f);
        Assert.Null(P2.OverlapCircle(probe, 0.01f, Item));

        circle.Radius = 1f;
        Assert.Same(circle, P2.OverlapCircle(probe, 0.01f, Item));
        circle.Radius = 0.5f;
        Assert.Null(P2.OverlapCircle(probe, 0.01f, Item));

        // World radius = radius x lossy scale x.
        ball.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        f.Steps(1);
        Assert.Same(circle, P2.OverlapCircle(probe, 0.01f, Item));
        // With scale 2 the world radius is 0.5 times 2 = 1, so 0.8 is inside and 1.2 is not.
        Assert.Null(P2.OverlapCircle(new Vector2(1.2f, 0f), 0.01f, Item));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void A_layer_change_is_seen_by_the_next_query(int farAway)
    {
        using var f = new PhysicsFixture();
        AddFarAway(farAway);
        var ball = Ball(Vector2.Zero, layer: 8);
        Assert.Null(P2.OverlapCircle(Vector2.Zero, 0.01f, Item));

        ball.SceneObject.Layer = 6;
        Assert.Same(ball.GetComponent<Collider2D>(), P2.OverlapCircle(Vector2.Zero, 0.01f, Item));

        ball.SceneObject.Layer = 8;
        Assert.Null(P2.OverlapCircle(Vector2.Zero, 0.01f, Item));
        Assert.NotNull(P2.OverlapCircle(Vector2.Zero, 0.01f, LayerMask.FromLayer(8)));
    }

    /// <summary>Balls on the item layer far from every probe, to make a mask's layer crowded.</summary>
    private static void AddFarAway(int count)
    {
        // Spaced 1.1 apart, more than the diameter of 1, so the balls do not touch; a count of 0
        // adds none.
        for (var i = 0; i < count; i++)
        {
            _ = Ball(new Vector2(50f + (i * 1.1f), 50f));
        }
    }

    private static Vector2 Centre(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    /// <summary>
    /// Returns the collider itself, so that tests can compare a query's answer with it. The shapes
    /// share the bounds -1 to 1 around the point, apart from the turned box, whose corners reach
    /// 1.414.
    /// </summary>
    private static Collider2D MakeCover(CoverShape shape, Vector2 at)
    {
        switch (shape)
        {
            case CoverShape.Box:
                return Box(at, new Vector2(2f, 2f), layer: 7, name: "cover");
            case CoverShape.TurnedBox:
                return Box(at, new Vector2(2f, 2f), layer: 7, name: "cover", angle: 45f);
            case CoverShape.Circle:
                {
                    var o = new SceneObject("cover") { Layer = 7 };
                    o.Transform.Position = new Vector3(at, 0f);
                    var c = o.AddComponent<CircleCollider2D>();
                    c.Radius = 1f;
                    return c;
                }

            // Takes Triangle, the one named shape without a case of its own.
            default:
                {
                    var o = new SceneObject("cover") { Layer = 7 };
                    o.Transform.Position = new Vector3(at, 0f);
                    var p = o.AddComponent<PolygonCollider2D>();
                    // The right angle is at (-1, -1) and the hypotenuse runs along x + y = 0,
                    // measured from the object's position, so half of the 2 x 2 square is empty.
                    p.Points = [new(-1f, -1f), new(1f, -1f), new(-1f, 1f)];
                    return p;
                }
        }
    }
}
