using MatchPile.Engine.Rendering;

namespace MatchPile.Game.Tests.Items;

/// <summary>
/// Full-severity simulations of protanopia, deuteranopia and tritanopia (the linear-RGB matrices
/// of Machado, Oliveira and Fernandes, 2009), the CIE 1976 colour difference in Lab and the
/// CIEDE2000 difference (Sharma, Wu and Dalal's formulation).
/// </summary>
internal static class ColourVision
{
    /// <summary>Smallest difference two types may show: well beyond "clearly different" (about 10).</summary>
    public const float MinimumDistance = 15f;

    /// <summary>
    /// Smallest CIEDE2000 difference two types that share a level may show, for every simulated
    /// viewer. Every pair of the eleven types shares some level, so all eleven must stay this far
    /// apart in a dichromat's nearly two-dimensional gamut: lightness carries much of it.
    /// </summary>
    public const double MinimumDistance2000 = 20f;

    public static readonly (string Name, float[,] Matrix)[] Simulations =
    [
        ("normal", new float[,] { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } }),
        ("protanopia", new float[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } }),
        ("deuteranopia", new float[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } }),
        ("tritanopia", new float[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } }),
    ];

    /// <summary>The Lab colour the simulated viewer sees.</summary>
    public static (float L, float A, float B) Simulate(float[,] m, Color c)
    {
        float[] lin = [Linear(c.R), Linear(c.G), Linear(c.B)];
        var o = new float[3];
        for (var i = 0; i < 3; i++)
        {
            o[i] = Math.Clamp((m[i, 0] * lin[0]) + (m[i, 1] * lin[1]) + (m[i, 2] * lin[2]), 0f, 1f);
        }

        var x = ((0.4124f * o[0]) + (0.3576f * o[1]) + (0.1805f * o[2])) / 0.95047f;
        var y = (0.2126f * o[0]) + (0.7152f * o[1]) + (0.0722f * o[2]);
        var z = ((0.0193f * o[0]) + (0.1192f * o[1]) + (0.9505f * o[2])) / 1.08883f;
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return ((116f * fy) - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    public static float Distance((float L, float A, float B) p, (float L, float A, float B) q) =>
        MathF.Sqrt(((p.L - q.L) * (p.L - q.L)) + ((p.A - q.A) * (p.A - q.A)) + ((p.B - q.B) * (p.B - q.B)));

    /// <summary>The CIEDE2000 colour difference of two Lab colours (kL = kC = kH = 1).</summary>
    public static double Distance2000((float L, float A, float B) p, (float L, float A, float B) q)
    {
        const double deg = Math.PI / 180;
        double c1 = Math.Sqrt((p.A * p.A) + (p.B * p.B)), c2 = Math.Sqrt((q.A * q.A) + (q.B * q.B));
        var c7 = Math.Pow((c1 + c2) / 2, 7);
        var g = 0.5 * (1 - Math.Sqrt(c7 / (c7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double cp1 = Math.Sqrt((a1 * a1) + (p.B * p.B)), cp2 = Math.Sqrt((a2 * a2) + (q.B * q.B));
        var hp1 = cp1 == 0 ? 0 : (Math.Atan2(p.B, a1) / deg + 360) % 360;
        var hp2 = cp2 == 0 ? 0 : (Math.Atan2(q.B, a2) / deg + 360) % 360;
        var dh = cp1 * cp2 == 0 ? 0 : hp2 - hp1;
        dh += dh > 180 ? -360 : dh < -180 ? 360 : 0;
        var dl = q.L - p.L;
        var dc = cp2 - cp1;
        var dH = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(dh * deg / 2);
        var lm = (p.L + q.L) / 2.0;
        var cm = (cp1 + cp2) / 2;
        var hm = cp1 * cp2 == 0 ? hp1 + hp2
            : Math.Abs(hp1 - hp2) <= 180 ? (hp1 + hp2) / 2
            : hp1 + hp2 < 360 ? (hp1 + hp2 + 360) / 2 : (hp1 + hp2 - 360) / 2;
        var t = 1 - (0.17 * Math.Cos((hm - 30) * deg)) + (0.24 * Math.Cos(2 * hm * deg)) + (0.32 * Math.Cos(((3 * hm) + 6) * deg)) - (0.2 * Math.Cos(((4 * hm) - 63) * deg));
        var dTheta = 30 * Math.Exp(-Math.Pow((hm - 275) / 25, 2));
        var cm7 = Math.Pow(cm, 7);
        var rc = 2 * Math.Sqrt(cm7 / (cm7 + Math.Pow(25, 7)));
        var sl = 1 + (0.015 * Math.Pow(lm - 50, 2) / Math.Sqrt(20 + Math.Pow(lm - 50, 2)));
        var sc = 1 + (0.045 * cm);
        var sh = 1 + (0.015 * cm * t);
        var rt = -Math.Sin(2 * dTheta * deg) * rc;
        double fl = dl / sl, fc = dc / sc, fh = dH / sh;
        return Math.Sqrt((fl * fl) + (fc * fc) + (fh * fh) + (rt * fc * fh));
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float F(float t)
    {
        const float d = 6f / 29f;
        return t > d * d * d ? MathF.Cbrt(t) : (t / (3f * d * d)) + (4f / 29f);
    }
}
