namespace MatchPile.Engine.Rendering;

/// <summary>How the window shades a material; the colour and face mark refine the look.</summary>
public enum MaterialKind
{
    Plain,
    Ball,
    BallPickable,
    BallHidden,
    Glass,
    Eye,
    EyeClosed,
    Mouth,
    Bubble,
    Wall,
    Blocker,
    Tube,
    Particle,
    Ui,
    Text,
}
