using EColor = MatchPile.Engine.Rendering.Color;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// The backdrop behind the play area, painted on the CPU into opaque RGBA pixels once per picture
/// size (see <see cref="BackdropBaker"/>): a vertical gradient of the camera's background colour
/// and, above the lowest quality, two large soft lights that give it depth. Whatever is painted
/// here holds still: anything that moves is drawn over the backdrop, frame by frame.
/// </summary>
public static class BackdropPixels
{
    private readonly record struct Light(float X, float Y, float Radius, float R, float G, float B, float A);

    /// <summary>Paints <paramref name="width"/> by <paramref name="height"/> pixels (row 0 at the top) into <paramref name="rgba"/>.</summary>
    public static void Paint(byte[] rgba, int width, int height, EColor background, int quality)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes do not hold {width}x{height} pixels", nameof(rgba));
        }

        var top = background.Scaled(1.55f);
        var bottom = background.Scaled(0.6f);
        var w = (float)width;
        Light[] lights = quality <= 0
            ? []
            :
            [
                new(w * 0.15f, height * 0.18f, w * 0.65f, 120, 150, 255, 28 / 255f),
                new(w * 0.9f, height * 0.62f, w * 0.55f, 150, 110, 255, 20 / 255f),
            ];
        Parallel.For(0, height, y =>
        {
            var t = (y + 0.5f) / height;
            var r0 = 255f * Math.Clamp(top.R + ((bottom.R - top.R) * t), 0f, 1f);
            var g0 = 255f * Math.Clamp(top.G + ((bottom.G - top.G) * t), 0f, 1f);
            var b0 = 255f * Math.Clamp(top.B + ((bottom.B - top.B) * t), 0f, 1f);
            var row = y * width * 4;
            for (var x = 0; x < width; x++)
            {
                float r = r0, g = g0, b = b0;
                foreach (var l in lights)
                {
                    var dx = x + 0.5f - l.X;
                    var dy = y + 0.5f - l.Y;
                    var d = MathF.Sqrt((dx * dx) + (dy * dy)) / l.Radius;
                    if (d >= 1f)
                    {
                        continue;
                    }

                    // The soft disc's fall-off: the square of the distance to its edge.
                    var a = (1f - d) * (1f - d) * l.A;
                    r += (l.R - r) * a;
                    g += (l.G - g) * a;
                    b += (l.B - b) * a;
                }

                var i = row + (x * 4);
                rgba[i] = (byte)MathF.Round(r);
                rgba[i + 1] = (byte)MathF.Round(g);
                rgba[i + 2] = (byte)MathF.Round(b);
                rgba[i + 3] = 255;
            }
        });
    }
}
