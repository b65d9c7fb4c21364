namespace MatchPile.Game.Dock;

/// <summary>What a slot in play holds, as the dock's rules see it.</summary>
public enum SlotUse
{
    /// <summary>No item, or one whose object is gone.</summary>
    Free,

    /// <summary>Reserved by an item that has not landed yet (or is being matched away).</summary>
    InFlight,

    /// <summary>Held by an item that has landed and is not matched.</summary>
    Settled,
}
