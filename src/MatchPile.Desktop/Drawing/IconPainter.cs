using System.Numerics;

namespace MatchPile.Desktop.Drawing;

/// <summary>The program's icon, painted from the game's own shapes: a lit ball with a face and a star mark.</summary>
public static class IconPainter
{
    private static readonly Vector3 BallColor = new(0.34f, 0.71f, 0.91f);
    private static readonly Vector3 FaceColor = new(0.1f, 0.1f, 0.12f);

    /// <summary>RGBA pixels of a square icon of <paramref name="size"/> pixels, row 0 at the top.</summary>
    public static byte[] Paint(int size)
    {
        var px = SphereShading.Render(size, BallColor, flat: false);
        Over(px, size, p => Sdf.Circle(new Vector2((p.X + 0.3f) / 0.13f, (p.Y - 0.02f) / 0.17f), 1f) * 0.13f, FaceColor, 1f);
        Over(px, size, p => Sdf.Circle(new Vector2((p.X - 0.3f) / 0.13f, (p.Y - 0.02f) / 0.17f), 1f) * 0.13f, FaceColor, 1f);
        Over(px, size, p => Sdf.Circle(p - new Vector2(-0.26f, 0.09f), 0.045f), Vector3.One, 1f);
        Over(px, size, p => Sdf.Circle(p - new Vector2(0.34f, 0.09f), 0.045f), Vector3.One, 1f);
        Over(px, size, p => MathF.Max(Sdf.Circle(new Vector2(p.X / 0.24f, (p.Y + 0.2f) / 0.16f), 1f) * 0.16f, p.Y + 0.2f), new Vector3(0.35f, 0.12f, 0.12f), 1f);
        Over(px, size, p => Sdf.Star(p - new Vector2(0f, 0.56f), 0.17f), Vector3.One, 0.9f);
        return px;
    }

    // Paints a shape over the picture, where the ball is.
    private static void Over(byte[] px, int size, Func<Vector2, float> distance, Vector3 color, float alpha)
    {
        var pixel = 2f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(((x + 0.5f) * pixel) - 1f, 1f - ((y + 0.5f) * pixel));
                var a = ShapeBake.Coverage(distance(p), pixel) * alpha;
                if (a <= 0)
                {
                    continue;
                }

                var i = ((y * size) + x) * 4;
                px[i] = (byte)((px[i] * (1 - a)) + (color.X * 255 * a));
                px[i + 1] = (byte)((px[i + 1] * (1 - a)) + (color.Y * 255 * a));
                px[i + 2] = (byte)((px[i + 2] * (1 - a)) + (color.Z * 255 * a));
            }
        }
    }
}
