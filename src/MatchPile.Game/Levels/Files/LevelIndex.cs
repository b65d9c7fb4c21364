namespace MatchPile.Game.Levels.Files;

/// <summary>The play order: the first levels once, then the looping levels for ever.</summary>
public sealed class LevelIndex
{
    public List<string>? First { get; set; }

    public List<string>? Looping { get; set; }
}
