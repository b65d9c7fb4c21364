using MatchPile.Engine.Rendering;

namespace MatchPile.Engine.UI;

/// <summary>A filled shape over the element's rectangle, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public MeshShape Shape { get; set; } = MeshShape.Quad;

    /// <summary>Corner radius of a quad, in the element's units.</summary>
    public float CornerRadius { get; set; }
}
