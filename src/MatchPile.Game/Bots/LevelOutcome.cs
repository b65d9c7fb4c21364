namespace MatchPile.Game.Bots;

/// <summary>How one attempt at a level ended.</summary>
public enum LevelOutcome
{
    Completed,
    Failed,
    TimedOut,
}
