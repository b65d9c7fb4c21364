using System.Numerics;
using MatchPile.Engine.Rendering;

namespace MatchPile.Desktop.Drawing;

/// <summary>Small colour and pose rules of the picture, kept apart from raylib so they can be checked.</summary>
public static class Looks
{
    /// <summary>Rotation about the view axis, in degrees counter-clockwise, of a world rotation.</summary>
    public static float ZDegrees(Quaternion q) =>
        MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)))) * (180f / MathF.PI);

    /// <summary>Perceived lightness of a colour, 0 to 1.</summary>
    public static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    /// <summary>The colour of a face mark on a ball of <paramref name="ball"/>: light on dark balls, dark on light ones.</summary>
    public static Color MarkColor(Color ball) =>
        Luminance(ball) > 0.55f ? new Color(0.1f, 0.09f, 0.16f, 0.9f) : new Color(1f, 1f, 1f, 0.95f);

    /// <summary>
    /// Scale of a dock slot's short pulse, <paramref name="age"/> seconds after its "Bump": it swells
    /// and settles within <see cref="BumpLength"/>, and is 1 outside it.
    /// </summary>
    public static float BumpScale(float age) =>
        age is >= 0 and < BumpLength ? 1f + (0.14f * MathF.Sin(MathF.PI * age / BumpLength)) : 1f;

    public const float BumpLength = 0.22f;

    /// <summary>How a button's colour and size answer the pointer: hover lifts it, a press sinks it, a disabled one fades.</summary>
    public static (float Brightness, float Scale, float Alpha) ButtonFeel(bool interactable, bool hovered, bool pressed) =>
        !interactable ? (0.85f, 1f, 0.5f)
        : pressed ? (0.82f, 0.95f, 1f)
        : hovered ? (1.1f, 1.03f, 1f)
        : (1f, 1f, 1f);

    /// <summary>The light rim drawn inside the edge of every ball that can be picked now.</summary>
    public static readonly Color PickableRim = new(1f, 0.98f, 0.93f, 0.9f);

    /// <summary>Width of a face mark, as a share of the ball's diameter: a third at any ball size.</summary>
    public const float MarkSize = 0.37f;

    /// <summary>How far above the ball's centre the mark sits, as a share of its diameter.</summary>
    public const float MarkRise = 0.25f;

    /// <summary>
    /// How opaque a glass cover's fill is. Kept low so that three or four covers over one spot
    /// still show the balls under them (1 - (1 - a)^n stays under a half); the rim draws the glass.
    /// </summary>
    public const float GlassFill = 0.1f;

    public const float TubeFill = 0.08f;

    /// <summary>The light line around the button that the keys would press.</summary>
    public static readonly Color FocusRing = Color.FromHex(0xFFF6D0);

    /// <summary>Every <paramref name="keepOneIn"/>-th particle is drawn: quality level 0 draws fewer.</summary>
    public static int ParticleStride(int qualityLevel) => qualityLevel <= 0 ? 2 : 1;
}
