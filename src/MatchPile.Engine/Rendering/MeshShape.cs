namespace MatchPile.Engine.Rendering;

/// <summary>The plain shapes the window draws by itself; anything a game draws its own way is a look of its material (<see cref="MaterialKind"/>).</summary>
public enum MeshShape
{
    Sphere,
    Disc,
    Quad,
    Box,
    Capsule,
    Ring,

    /// <summary>A soft round light, brightest at its centre.</summary>
    Glow,
}
