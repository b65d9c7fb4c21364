using MatchPile.Engine.Rendering;

namespace MatchPile.Engine.UI;

/// <summary>
/// A component beside a <see cref="Graphic"/> that changes the material the graphic is drawn with.
/// Asked again after <see cref="Graphic.SetMaterialDirty"/>.
/// </summary>
public interface IMaterialModifier
{
    Material GetModifiedMaterial(Material baseMaterial);
}
