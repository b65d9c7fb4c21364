/*
 * Checks the signed distance functions of Sdf and the coverage rule that ShapeBake uses at an
 * edge. One table of sample points feeds a test that looks only at the sign of the distance, so it
 * suits shapes with awkward outlines. A second test compares exact distances on the plain shapes,
 * and a third pins how a distance turns into a soft edge.
 */
using System.Numerics;
using MatchPile.Desktop.Drawing;

namespace MatchPile.Desktop.Tests.Drawing;

public class SdfTests
{
    public static TheoryData<string, float, float, bool> Points => new()
    {
        { "circle", 0.2f, 0.2f, true },
        { "circle", 0.6f, 0.6f, false },
        { "box", 0.79f, 0.2f, true },
        { "box", 0.81f, 0f, false },
        { "ring", 0f, 0.5f, true },
        { "ring", 0f, 0f, false },
        { "triangle", 0f, -0.5f, true },
        { "triangle", 0.8f, 0.8f, false },
        { "star", 0f, 0.9f, true }, // the upper point
        { "star", 0f, -0.9f, false }, // between the two lower points
        { "star", 0f, 0f, true },
        { "heart", 0.45f, 0.3f, true },
        { "heart", 0f, 0.75f, false }, // the notch between the lobes
        { "segment", 0f, 0f, true },
        { "segment", 0f, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Inside_is_negative_outside_is_positive(string shape, float x, float y, bool inside)
    {
        var p = new Vector2(x, y);
        // The last arm takes any name it doesn't know as a segment, so a new shape in Points needs
        // its own arm here.
        var d = shape switch
        {
            "circle" => Sdf.Circle(p, 0.5f),
            "box" => Sdf.Box(p, new Vector2(0.8f, 0.4f)),
            "ring" => Sdf.Ring(p, 0.5f, 0.1f),
            "triangle" => Sdf.Triangle(p, new Vector2(0, 0.8f), new Vector2(-0.8f, -0.8f), new Vector2(0.8f, -0.8f)),
            "star" => Sdf.Star(p, 1f),
            "heart" => Sdf.Heart(p, 1f),
            _ => Sdf.Segment(p, new Vector2(-0.5f, 0), new Vector2(0.5f, 0), 0.1f),
        };

        Assert.Equal(inside, d < 0);
    }

    [Fact]
    public void Distances_are_true_distances_on_plain_shapes()
    {
        Assert.Equal(0.5f, Sdf.Circle(new Vector2(1, 0), 0.5f), 4);
        // The nearest side is at x = 0.8, so the distance from x = 0.5 is 0.5 - 0.8 = -0.3.
        Assert.Equal(-0.3f, Sdf.Box(new Vector2(0.5f, 0), new Vector2(0.8f, 0.8f)), 4);
        // The point lies 0.3 above the line and the segment is 0.1 thick to each side, which
        // leaves 0.2.
        Assert.Equal(0.2f, Sdf.Segment(new Vector2(0, 0.3f), new Vector2(-1, 0), new Vector2(1, 0), 0.1f), 4);
    }

    /// <summary>
    /// The rows fit 0.5 - d / pixel held to 0..1: 0.25 at a pixel of 1 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(-2f, 1f, 1f)]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(0.25f, 1f, 0.25f)]
    public void Coverage_softens_the_edge_over_one_pixel(float d, float pixel, float expected)
    {
        Assert.Equal(expected, ShapeBake.Coverage(d, pixel), 4);
    }
}
