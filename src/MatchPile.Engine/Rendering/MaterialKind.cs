namespace MatchPile.Engine.Rendering;

/// <summary>
/// The look a material is painted with, an id the engine does not read. The engine's own are plain
/// shapes, particles, UI and text; a game numbers its looks from <see cref="FirstGameKind"/> up and
/// its window registers a painter for each. A material's <see cref="Material.Variant"/> refines a look.
/// </summary>
public enum MaterialKind
{
    Plain,
    Particle,
    Ui,
    Text,
    FirstGameKind = 16,
}
