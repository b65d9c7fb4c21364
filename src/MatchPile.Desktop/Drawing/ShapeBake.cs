using System.Numerics;

namespace MatchPile.Desktop.Drawing;

/// <summary>Bakes a signed distance into RGBA pixels: white inside, an optional dark outline, a one-pixel soft edge.</summary>
public static class ShapeBake
{
    public static readonly Vector3 OutlineColor = new(0.12f, 0.13f, 0.2f);

    /// <param name="size">Width and height in pixels; row 0 is the top.</param>
    /// <param name="outline">Width of the dark outline in shape units (0 for none).</param>
    public static byte[] Bake(int size, Func<Vector2, float> distance, float outline = 0f)
    {
        var data = new byte[size * size * 4];
        var pixel = 2f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(((x + 0.5f) * pixel) - 1f, 1f - ((y + 0.5f) * pixel));
                var d = distance(p);
                var fill = Coverage(d, pixel);
                var outer = outline > 0 ? Coverage(d - outline, pixel) : fill;
                if (outer <= 0)
                {
                    continue;
                }

                // Over the outline band the colour goes from white to the outline colour.
                var t = outer <= 0 ? 0 : fill / outer;
                var c = Vector3.Lerp(OutlineColor, Vector3.One, t);
                var i = ((y * size) + x) * 4;
                data[i] = (byte)(c.X * 255);
                data[i + 1] = (byte)(c.Y * 255);
                data[i + 2] = (byte)(c.Z * 255);
                data[i + 3] = (byte)(outer * 255);
            }
        }

        return data;
    }

    /// <summary>How much of a pixel of width <paramref name="pixel"/> lies inside at distance <paramref name="d"/>.</summary>
    public static float Coverage(float d, float pixel) => Math.Clamp(0.5f - (d / pixel), 0f, 1f);

    /// <summary>Fraction of the square covered by a shape, sampled on a grid: for telling marks apart.</summary>
    public static bool[] Mask(Func<Vector2, float> distance, int size)
    {
        var mask = new bool[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(((x + 0.5f) * 2f / size) - 1f, 1f - ((y + 0.5f) * 2f / size));
                mask[(y * size) + x] = distance(p) < 0;
            }
        }

        return mask;
    }
}
