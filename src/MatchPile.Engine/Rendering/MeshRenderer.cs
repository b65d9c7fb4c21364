using System.Numerics;

namespace MatchPile.Engine.Rendering;

/// <summary>
/// A solid shape centred on its object. The drawn size is <see cref="Size"/> times the object's
/// lossy (world) scale, component by component; the shape turns with the object's world rotation.
/// A sphere of Size 1 under a scale of 0.8 is drawn 0.8 across.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public MeshShape Shape { get; set; } = MeshShape.Sphere;

    /// <summary>World size before the transform's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}
