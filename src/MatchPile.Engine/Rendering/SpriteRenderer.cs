using System.Numerics;

namespace MatchPile.Engine.Rendering;

/// <summary>
/// A flat shape in the object's x-y plane, centred on the object. The drawn size is
/// <see cref="Size"/> times the x and y of the object's lossy scale. <see cref="Color"/> tints the
/// material's colour (white leaves it as it is).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public MeshShape Shape { get; set; } = MeshShape.Quad;

    public Vector2 Size { get; set; } = Vector2.One;

    public Color Color { get; set; } = Color.White;
}
