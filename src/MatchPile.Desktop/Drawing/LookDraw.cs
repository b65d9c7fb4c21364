using System.Numerics;
using MatchPile.Engine.Rendering;
using EColor = MatchPile.Engine.Rendering.Color;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// One thing to paint in a registered look: where, how large and turned how far, in render-texture
/// pixels; the renderer it comes from (none for a UI image); and the frame's painter.
/// </summary>
internal readonly record struct LookDraw(
    Renderer? Source,
    MeshShape Shape,
    MaterialKind Kind,
    int Variant,
    Vector2 Centre,
    Vector2 Size,
    float Angle,
    EColor Color,
    Painter Painter,
    bool Flat);
