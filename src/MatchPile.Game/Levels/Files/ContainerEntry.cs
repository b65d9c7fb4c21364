namespace MatchPile.Game.Levels.Files;

/// <summary>The container: floor, two side walls, and optional extra wall segments (a funnel, a shelf).</summary>
public sealed class ContainerEntry
{
    /// <summary>Inner half width; the shared layout's width when missing.</summary>
    public float? HalfWidth { get; set; }

    /// <summary>Wall height above the floor; the shared layout's height when missing.</summary>
    public float? Height { get; set; }

    public List<WallEntry>? Walls { get; set; }
}
