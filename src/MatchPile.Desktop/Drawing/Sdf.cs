using System.Numerics;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// Signed distances of the small flat shapes the game draws (negative inside), on a square from
/// -1 to 1 with y up. Baked into textures once, they give smooth edges at any size.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, float r) => p.Length() - r;

    public static float Ring(Vector2 p, float r, float halfWidth) => MathF.Abs(p.Length() - r) - halfWidth;

    public static float Box(Vector2 p, Vector2 half, float round = 0f)
    {
        var d = Vector2.Abs(p) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    /// <summary>A line from a to b, <paramref name="r"/> thick on each side, round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - r;
    }

    /// <summary>A triangle given by its corners (any winding).</summary>
    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(MathF.Min(Edge(p, a, b), Edge(p, b, c)), Edge(p, c, a));
        var inside = SameSide(p, a, b, c) && SameSide(p, b, c, a) && SameSide(p, c, a, b);
        return inside ? -d : d;
    }

    /// <summary>A five-pointed star of outer radius <paramref name="r"/>, point up.</summary>
    public static float Star(Vector2 p, float r, float innerRatio = 0.45f)
    {
        var best = float.MaxValue;
        var inside = false;
        for (var i = 0; i < 5; i++)
        {
            var a0 = (MathF.PI / 2) + (i * MathF.Tau / 5);
            var a1 = a0 + (MathF.PI / 5);
            var a2 = a0 + (MathF.Tau / 5);
            var outer0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var inner = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r * innerRatio;
            var outer1 = new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * r;
            best = MathF.Min(best, MathF.Min(Edge(p, outer0, inner), Edge(p, inner, outer1)));
            inside |= InTriangle(p, Vector2.Zero, outer0, inner) || InTriangle(p, Vector2.Zero, inner, outer1);
        }

        return inside ? -best : best;
    }

    /// <summary>A heart, point down, about <paramref name="r"/> across.</summary>
    public static float Heart(Vector2 p, float r)
    {
        var q = p / r;
        var lobes = MathF.Min(Circle(q - new Vector2(-0.45f, 0.25f), 0.5f), Circle(q - new Vector2(0.45f, 0.25f), 0.5f));
        var tip = Triangle(q, new Vector2(-0.93f, 0.08f), new Vector2(0.93f, 0.08f), new Vector2(0f, -0.95f));
        return MathF.Min(lobes, tip) * r;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    private static float Edge(Vector2 p, Vector2 a, Vector2 b) => Segment(p, a, b, 0f);

    private static bool SameSide(Vector2 p, Vector2 a, Vector2 b, Vector2 other)
    {
        var e = b - a;
        var c1 = Cross(e, p - a);
        var c2 = Cross(e, other - a);
        return c1 * c2 >= 0;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        SameSide(p, a, b, c) && SameSide(p, b, c, a) && SameSide(p, c, a, b);

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
