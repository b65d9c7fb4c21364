using System.Numerics;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// The look of a ball, computed per pixel once when its texture is made: a soft lit sphere (light
/// from the upper left), a white highlight, a darker rim and an anti-aliased edge. Flat shading is
/// the light picture of quality level 0: one colour and a thin rim.
/// </summary>
public static class SphereShading
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.6f, 0.66f));

    /// <summary>RGBA bytes of a square texture of <paramref name="size"/> pixels, row 0 at the top.</summary>
    public static byte[] Render(int size, Vector3 baseColor, bool flat)
    {
        var data = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var nx = (x + 0.5f - r) / r;
                var ny = (r - (y + 0.5f)) / r;
                var d = MathF.Sqrt((nx * nx) + (ny * ny));

                // About one pixel of soft edge.
                var alpha = Math.Clamp((1f - d) * r, 0f, 1f);
                if (alpha <= 0)
                {
                    continue;
                }

                var c = flat ? FlatPixel(baseColor, d) : LitPixel(baseColor, nx, ny, d);
                var i = ((y * size) + x) * 4;
                data[i] = ToByte(c.X);
                data[i + 1] = ToByte(c.Y);
                data[i + 2] = ToByte(c.Z);
                data[i + 3] = ToByte(alpha);
            }
        }

        return data;
    }

    private static Vector3 FlatPixel(Vector3 color, float d) => d > 0.9f ? color * 0.72f : color;

    private static Vector3 LitPixel(Vector3 color, float nx, float ny, float d)
    {
        var nz = MathF.Sqrt(MathF.Max(0f, 1f - (d * d)));
        var n = new Vector3(nx, ny, nz);
        var diffuse = MathF.Max(0f, Vector3.Dot(n, Light));
        var ambient = 0.42f;
        var lit = color * (ambient + (0.7f * diffuse));

        // Bounce light from below keeps the shadow side from going muddy.
        var bounce = MathF.Max(0f, -ny) * 0.12f;
        lit += color * bounce;

        var half = Vector3.Normalize(Light + Vector3.UnitZ);
        var shine = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 40f) * 0.75f;
        lit += new Vector3(shine);

        // Darker towards the silhouette.
        var rim = MathF.Pow(d, 6f) * 0.35f;
        lit *= 1f - rim;
        return Vector3.Clamp(lit, Vector3.Zero, Vector3.One);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
