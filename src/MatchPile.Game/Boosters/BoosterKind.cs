namespace MatchPile.Game.Boosters;

/// <summary>The help a player can buy with coins during a level.</summary>
public enum BoosterKind
{
    /// <summary>The ball that landed last goes back to the pile where it was picked.</summary>
    Undo,

    /// <summary>The pile's types are dealt again among its balls.</summary>
    Shuffle,

    /// <summary>The game picks the balls that complete or start a triple.</summary>
    Hint,
}
