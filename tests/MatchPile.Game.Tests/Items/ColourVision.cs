using MatchPile.Engine.Rendering;

namespace MatchPile.Game.Tests.Items;

/// <summary>
/// Full-severity simulations of protanopia, deuteranopia and tritanopia (the linear-RGB matrices
/// of Machado, Oliveira and Fernandes, 2009) and the CIE 1976 colour difference in Lab.
/// </summary>
internal static class ColourVision
{
    /// <summary>Smallest difference two types may show: well beyond "clearly different" (about 10).</summary>
    public const float MinimumDistance = 15f;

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

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float F(float t)
    {
        const float d = 6f / 29f;
        return t > d * d * d ? MathF.Cbrt(t) : (t / (3f * d * d)) + (4f / 29f);
    }
}
