namespace MatchPile.Game.Dock;

/// <summary>
/// Where a picked item goes: <see cref="Target"/> is the slot it takes (-1: refused, no free slot), and
/// <see cref="ShiftFrom"/> the slot from which held items first move one right (-1: nothing moves).
/// </summary>
public readonly record struct DockPlacement(int Target, int ShiftFrom)
{
    public static DockPlacement Refused => new(-1, -1);

    public bool IsRefused => Target < 0;

    public bool Shifts => ShiftFrom >= 0;
}
