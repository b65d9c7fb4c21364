/*
 * Checks that colliders given unusable dimensions drop out of the physics world with a logged
 * error instead of a thrown one, and that a box returns once its size is usable. Overlap queries
 * on a layer show whether the shape is present, and a memory sink collects the errors.
 */
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using P2 = MatchPile.Engine.Physics2D.Physics2D;

namespace MatchPile.Engine.Tests.Physics2D;

public sealed class BadShapeTests
{
    /// <summary>
    /// The nine points lie apart on a unit circle, so only their number is at issue; the last case
    /// has three points on one line.
    /// </summary>
    public static TheoryData<string, Vector2[]> BadPolygons => new()
    {
        { "2 points", [new(0f, 0f), new(1f, 0f)] },
        { "9 points", Enumerable.Range(0, 9).Select(i => new Vector2(MathF.Cos(i * 0.7f), MathF.Sin(i * 0.7f))).ToArray() },
        { "no area", [new(0f, 0f), new(1f, 0f), new(2f, 0f)] },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void A_polygon_that_cannot_be_a_shape_is_logged_and_left_out(string what, Vector2[] points)
    {
        using var f = new PhysicsFixture();
        var log = new MemoryLogSink();
        f.Host.Log.Sinks.Add(log);
        var o = new SceneObject("odd cover") { Layer = 7 };
        var poly = o.AddComponent<PolygonCollider2D>();
        // The default polygon is found first, so a later miss is due to the new points.
        Assert.NotNull(P2.OverlapCircle(Vector2.Zero, 0.01f, LayerMask.FromLayer(7)));

        poly.Points = points;
        f.Steps(2);

        // The query circle touches the area or line that the points of each case span, so a shape
        // built from them would be hit.
        Assert.True(P2.OverlapCircle(new Vector2(0.5f, 0.01f), 0.1f, LayerMask.FromLayer(7)) == null, what);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("'odd cover'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_box_of_no_size_is_logged_and_a_good_size_brings_it_back()
    {
        using var f = new PhysicsFixture();
        var log = new MemoryLogSink();
        f.Host.Log.Sinks.Add(log);
        var o = new SceneObject("flat") { Layer = 9 };
        var box = o.AddComponent<BoxCollider2D>();

        box.Size = new Vector2(2f, 0f);
        // No step is run in between: the size change takes effect at once.
        Assert.Null(P2.OverlapCircle(Vector2.Zero, 0.01f, LayerMask.FromLayer(9)));
        Assert.Single(log.Messages(LogLevel.Error));

        box.Size = new Vector2(2f, 1f);
        Assert.Same(box, P2.OverlapCircle(Vector2.Zero, 0.01f, LayerMask.FromLayer(9)));

        // Scaled to nothing and grown back.
        o.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        f.Steps(1);
        Assert.Null(P2.OverlapCircle(Vector2.Zero, 0.01f, LayerMask.FromLayer(9)));
        o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        f.Steps(1);
        // A width of 2 scaled by 2 reaches x = 2, so 1.9 is hit only if the new scale was applied.
        Assert.Same(box, P2.OverlapCircle(new Vector2(1.9f, 0f), 0.01f, LayerMask.FromLayer(9)));
    }
}
