using System.Numerics;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// The face mark of each ball type, so that colour is never the only cue: eleven simple shapes that
/// differ in outline, not only in size. Distances on a square from -1 to 1, y up.
/// </summary>
public static class FaceMarks
{
    public const int Count = 11;

    public static readonly string[] Names =
    [
        "dot", "star", "bar", "ring", "cross", "triangle", "heart", "diamond", "three dots", "chevron", "square",
    ];

    /// <summary>Signed distance of mark <paramref name="mark"/> (1 to 11); 0 or out of range is no mark.</summary>
    public static float Distance(int mark, Vector2 p) => mark switch
    {
        1 => Sdf.Circle(p, 0.5f),
        2 => Sdf.Star(p, 0.95f),
        3 => Sdf.Box(p, new Vector2(0.85f, 0.26f), 0.2f),
        4 => Sdf.Ring(p, 0.62f, 0.2f),
        5 => Sdf.Union(Sdf.Box(p, new Vector2(0.8f, 0.22f), 0.12f), Sdf.Box(p, new Vector2(0.22f, 0.8f), 0.12f)),
        6 => Sdf.Triangle(p, new Vector2(0f, 0.85f), new Vector2(-0.9f, -0.7f), new Vector2(0.9f, -0.7f)) - 0.04f,
        7 => Sdf.Heart(p, 0.9f),
        8 => Sdf.Box(Rotate45(p), new Vector2(0.56f, 0.56f), 0.06f),
        9 => Sdf.Union(Sdf.Circle(p - new Vector2(0f, 0.48f), 0.3f), Sdf.Union(Sdf.Circle(p - new Vector2(-0.5f, -0.38f), 0.3f), Sdf.Circle(p - new Vector2(0.5f, -0.38f), 0.3f))),
        10 => Sdf.Union(Sdf.Segment(p, new Vector2(-0.75f, 0.45f), new Vector2(0f, -0.35f), 0.2f), Sdf.Segment(p, new Vector2(0.75f, 0.45f), new Vector2(0f, -0.35f), 0.2f)),
        11 => Sdf.Box(p, new Vector2(0.62f, 0.62f), 0.1f),
        _ => float.MaxValue,
    };

    private static Vector2 Rotate45(Vector2 p)
    {
        const float c = 0.70710678f;
        return new Vector2((p.X * c) - (p.Y * c), (p.X * c) + (p.Y * c));
    }
}
