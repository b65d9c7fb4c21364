namespace MatchPile.Game.Levels.Files;

/// <summary>A straight static wall from one point to another.</summary>
public sealed class WallEntry
{
    public float[]? From { get; set; }

    public float[]? To { get; set; }

    public float? Thickness { get; set; }
}
