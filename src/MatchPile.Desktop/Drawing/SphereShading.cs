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
    public static byte[] Render(int size, Vector3 baseColor, bool flat) => Render(Lighting.Of(size), baseColor, flat);

    /// <summary>As <see cref="Render(int, Vector3, bool)"/>, with the light's share of every pixel worked out once for many balls.</summary>
    public static byte[] Render(Lighting light, Vector3 baseColor, bool flat)
    {
        ArgumentNullException.ThrowIfNull(light);
        var size = light.Size;
        var data = new byte[size * size * 4];
        for (var p = 0; p < size * size; p++)
        {
            var alpha = light.Alpha[p];
            if (alpha <= 0)
            {
                continue;
            }

            var c = flat ? FlatPixel(baseColor, light.Distance[p]) : LitPixel(baseColor, light.Terms[p]);
            var i = p * 4;
            data[i] = ToByte(c.X);
            data[i + 1] = ToByte(c.Y);
            data[i + 2] = ToByte(c.Z);
            data[i + 3] = ToByte(alpha);
        }

        return data;
    }

    private static Vector3 FlatPixel(Vector3 color, float d) => d > 0.9f ? color * 0.72f : color;

    // The same steps, in the same order, as the light worked out pixel by pixel: the bytes do not change.
    private static Vector3 LitPixel(Vector3 color, in Term t)
    {
        var lit = color * t.Lit;
        lit += color * t.Bounce;
        lit += new Vector3(t.Shine);
        lit *= t.Rim;
        return Vector3.Clamp(lit, Vector3.Zero, Vector3.One);
    }

    /// <summary>What the light gives each pixel of a ball, whatever its colour: made once, read by every colour's bake.</summary>
    public sealed class Lighting
    {
        private Lighting(int size)
        {
            Size = size;
            Alpha = new float[size * size];
            Distance = new float[size * size];
            Terms = new Term[size * size];
        }

        public int Size { get; }

        internal float[] Alpha { get; }

        internal float[] Distance { get; }

        internal Term[] Terms { get; }

        public static Lighting Of(int size)
        {
            var light = new Lighting(size);
            var r = size / 2f;
            var half = Vector3.Normalize(Light + Vector3.UnitZ);
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var nx = (x + 0.5f - r) / r;
                    var ny = (r - (y + 0.5f)) / r;
                    var d = MathF.Sqrt((nx * nx) + (ny * ny));
                    var p = (y * size) + x;

                    // About one pixel of soft edge.
                    var alpha = Math.Clamp((1f - d) * r, 0f, 1f);
                    light.Alpha[p] = alpha;
                    light.Distance[p] = d;
                    if (alpha <= 0)
                    {
                        continue;
                    }

                    var nz = MathF.Sqrt(MathF.Max(0f, 1f - (d * d)));
                    var n = new Vector3(nx, ny, nz);
                    var diffuse = MathF.Max(0f, Vector3.Dot(n, Light));
                    var ambient = 0.42f;

                    // Bounce light from below keeps the shadow side from going muddy; the rim is
                    // darker towards the silhouette.
                    light.Terms[p] = new Term(
                        ambient + (0.7f * diffuse),
                        MathF.Max(0f, -ny) * 0.12f,
                        MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 40f) * 0.75f,
                        1f - (MathF.Pow(d, 6f) * 0.35f));
                }
            }

            return light;
        }
    }

    internal readonly record struct Term(float Lit, float Bounce, float Shine, float Rim);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
