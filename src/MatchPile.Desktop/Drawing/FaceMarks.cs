using System.Numerics;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// The face mark of each ball type, so that colour is never the only cue: eleven bold, simple shapes that
/// differ in outline, not only in size, drawn a third of the ball's width so they read alone. Distances on a square from -1 to 1, y up.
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
        3 => Sdf.Box(p, new Vector2(0.88f, 0.34f), 0.24f),
        4 => Sdf.Ring(p, 0.6f, 0.28f),
        5 => Sdf.Union(Sdf.Box(p, new Vector2(0.85f, 0.3f), 0.14f), Sdf.Box(p, new Vector2(0.3f, 0.85f), 0.14f)),
        6 => Sdf.Triangle(p, new Vector2(0f, 0.85f), new Vector2(-0.9f, -0.7f), new Vector2(0.9f, -0.7f)) - 0.04f,
        7 => Sdf.Heart(p, 0.9f),
        8 => Sdf.Box(Rotate45(p), new Vector2(0.56f, 0.56f), 0.06f),
        9 => Sdf.Union(Sdf.Circle(p - new Vector2(0f, 0.5f), 0.36f), Sdf.Union(Sdf.Circle(p - new Vector2(-0.52f, -0.4f), 0.36f), Sdf.Circle(p - new Vector2(0.52f, -0.4f), 0.36f))),
        10 => Sdf.Union(Sdf.Segment(p, new Vector2(-0.7f, 0.42f), new Vector2(0f, -0.35f), 0.27f), Sdf.Segment(p, new Vector2(0.7f, 0.42f), new Vector2(0f, -0.35f), 0.27f)),
        11 => Sdf.Box(p, new Vector2(0.62f, 0.62f), 0.1f),
        _ => float.MaxValue,
    };

    private static Vector2 Rotate45(Vector2 p)
    {
        const float c = 0.70710678f;
        return new Vector2((p.X * c) - (p.Y * c), (p.X * c) + (p.Y * c));
    }
}
