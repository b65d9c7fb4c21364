namespace MatchPile.Game.Bots;

/// <summary>Which ball the bot taps.</summary>
public enum BotPolicy
{
    /// <summary>A ball whose type already waits in the dock, else the type with the most pickable balls.</summary>
    Match,

    /// <summary>Avoids triples: a type with fewer than two in the dock, the emptiest first. For filling the dock on purpose.</summary>
    Spread,
}
