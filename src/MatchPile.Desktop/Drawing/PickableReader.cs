using System.Numerics;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// Tells from a picture alone whether a ball looks free to pick: a free ball carries a light rim
/// just inside its edge (<see cref="Looks.PickableRim"/>), a ball that cannot be picked is drained
/// and dimmed, so its edge is dark. The reader walks a circle at <see cref="RimAt"/> of the ball's
/// radius and counts the samples that are light and nearly white.
/// </summary>
public static class PickableReader
{
    /// <summary>Where the rim is read, as a share of the ball's radius.</summary>
    public const float RimAt = 0.92f;

    public const int Samples = 48;

    /// <summary>A sample reads as rim when its darkest channel is at least this light (0 to 1).</summary>
    public const float RimLightness = 0.7f;

    /// <summary>
    /// A ball looks free when at least this share of its samples read as rim: a neighbour's bubble
    /// or a cover's edge may hide or lighten a part of the circle, never half of it.
    /// </summary>
    public const float RimShare = 0.5f;

    /// <summary>The share of the circle around <paramref name="centre"/> that reads as rim, in an RGBA picture (row 0 at the top).</summary>
    public static float RimCoverage(ReadOnlySpan<byte> rgba, int width, int height, Vector2 centre, float radius)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4 || radius <= 0)
        {
            return 0f;
        }

        var lit = 0;
        var inside = 0;
        for (var i = 0; i < Samples; i++)
        {
            var angle = i * MathF.Tau / Samples;
            var x = (int)MathF.Floor(centre.X + (MathF.Cos(angle) * radius * RimAt));
            var y = (int)MathF.Floor(centre.Y + (MathF.Sin(angle) * radius * RimAt));
            if (x < 0 || y < 0 || x >= width || y >= height)
            {
                continue;
            }

            inside++;
            var p = ((y * width) + x) * 4;
            var darkest = Math.Min(rgba[p], Math.Min(rgba[p + 1], rgba[p + 2])) / 255f;
            if (darkest >= RimLightness)
            {
                lit++;
            }
        }

        return inside == 0 ? 0f : lit / (float)inside;
    }

    public static bool LooksPickable(ReadOnlySpan<byte> rgba, int width, int height, Vector2 centre, float radius) =>
        RimCoverage(rgba, width, height, centre, radius) >= RimShare;
}
