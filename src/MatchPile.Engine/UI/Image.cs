using MatchPile.Engine.Rendering;

namespace MatchPile.Engine.UI;

/// <summary>A filled shape over the element's rectangle, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public MeshShape Shape { get; set; } = MeshShape.Quad;

    /// <summary>A look of the game's own that its window paints over the rectangle; plain draws <see cref="Shape"/>.</summary>
    public MaterialKind Look { get; set; }

    /// <summary>Corner radius of a quad, in the element's units.</summary>
    public float CornerRadius { get; set; }
}
