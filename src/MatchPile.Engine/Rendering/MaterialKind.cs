namespace MatchPile.Engine.Rendering;

/// <summary>
/// How the window shades a material; the colour and face mark refine the look. The engine knows
/// plain shapes, particles, UI and text; a game names its own kinds from <see cref="FirstGameKind"/>
/// up and its window gives them their meaning.
/// </summary>
public enum MaterialKind
{
    Plain,
    Particle,
    Ui,
    Text,
    FirstGameKind = 16,
}
