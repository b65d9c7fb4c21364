using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Dock;

/// <summary>One slot in play as the dock's rules see it: what holds it and, unless free, the type of the item.</summary>
public readonly record struct DockCell(SlotUse Use, ItemTypesEnum Type)
{
    public static DockCell Free => default;

    public bool IsFree => Use == SlotUse.Free;

    public bool IsSettled => Use == SlotUse.Settled;

    public static DockCell Settled(ItemTypesEnum type) => new(SlotUse.Settled, type);

    public static DockCell InFlight(ItemTypesEnum type) => new(SlotUse.InFlight, type);
}
