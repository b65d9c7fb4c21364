namespace MatchPile.Game.Boosters;

/// <summary>One ball of the pile as a booster sees it: its type and whether a tap could pick it now.</summary>
public readonly record struct PileBall<T>(T Type, bool Free)
    where T : struct, Enum;
