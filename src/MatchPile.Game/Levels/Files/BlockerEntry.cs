namespace MatchPile.Game.Levels.Files;

/// <summary>A blocker that goes when a ball beside it is picked.</summary>
public sealed class BlockerEntry
{
    public float[]? Position { get; set; }

    /// <summary>Width and height.</summary>
    public float[]? Size { get; set; }

    public float? Rotation { get; set; }

    /// <summary>Falls and rolls with the pile instead of staying put.</summary>
    public bool Dynamic { get; set; }
}
