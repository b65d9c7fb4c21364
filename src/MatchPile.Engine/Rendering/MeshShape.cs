namespace MatchPile.Engine.Rendering;

/// <summary>The few shapes the window knows how to draw.</summary>
public enum MeshShape
{
    Sphere,
    Disc,
    Quad,
    Box,
    Capsule,
    Ring,
    Eye,
    Mouth,
    Hand,
    Star,

    /// <summary>A soft round light, brightest at its centre.</summary>
    Glow,
}
