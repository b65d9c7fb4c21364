using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Dock;

/// <summary>
/// The dock's rules over the slots in play, index 0 first, with no scene, time or physics: where a
/// picked item goes, which items the shift and the re-laying move, which triples match, and when a
/// landing fails the level. <see cref="DockComponent"/> carries the decisions out and animates them.
/// </summary>
public static class DockRules
{
    /// <summary>Settled items of one type that make a match.</summary>
    public const int MatchSize = 3;

    /// <summary>The first free slot, or -1.</summary>
    public static int FirstFree(IReadOnlyList<DockCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].IsFree)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The last slot whose item of <paramref name="type"/> has landed, or -1; items in flight do not count.</summary>
    public static int LastSettledOf(IReadOnlyList<DockCell> cells, ItemTypesEnum type)
    {
        ArgumentNullException.ThrowIfNull(cells);
        for (var i = cells.Count - 1; i >= 0; i--)
        {
            if (cells[i].IsSettled && cells[i].Type == type)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Where an item of <paramref name="type"/> goes: right after the last settled item of its type,
    /// the items from there on moving one slot right, else (none settled, or that one in the last
    /// slot) the first free slot. Refused when no slot is free. Between a match and its re-laying the
    /// slot after the type may stay held with no free slot to its right; the first free slot after
    /// the shift is taken then.
    /// </summary>
    public static DockPlacement Place(IReadOnlyList<DockCell> cells, ItemTypesEnum type)
    {
        var free = FirstFree(cells);
        if (free < 0)
        {
            return DockPlacement.Refused;
        }

        var last = LastSettledOf(cells, type);
        if (last < 0 || last >= cells.Count - 1)
        {
            return new DockPlacement(free, -1);
        }

        var after = cells.ToArray();
        foreach (var (from, to) in ShiftRight(cells, last + 1))
        {
            after[to] = after[from];
            after[from] = DockCell.Free;
        }

        var target = after[last + 1].IsFree ? last + 1 : FirstFree(after);
        return new DockPlacement(target, last + 1);
    }

    /// <summary>
    /// The moves of the shift from <paramref name="index"/>, in the order they are made: from the
    /// second-to-last slot down to <paramref name="index"/>, a held item moves one slot right when
    /// that slot is free at that moment. Items in flight move like settled ones.
    /// </summary>
    public static List<(int From, int To)> ShiftRight(IReadOnlyList<DockCell> cells, int index)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var held = new bool[cells.Count];
        for (var i = 0; i < cells.Count; i++)
        {
            held[i] = !cells[i].IsFree;
        }

        var moves = new List<(int From, int To)>();
        for (var j = cells.Count - 2; j >= Math.Max(index, 0); j--)
        {
            if (!held[j + 1] && held[j])
            {
                moves.Add((j, j + 1));
                held[j + 1] = true;
                held[j] = false;
            }
        }

        return moves;
    }

    /// <summary>
    /// The re-laying: the slots whose items fill slots 0, 1, ... in turn, free slots skipped, grouped
    /// by type in order of first appearance, each group in slot order. Items in flight are included.
    /// </summary>
    public static List<int> Relay(IReadOnlyList<DockCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var groups = ByType(cells, c => !c.IsFree);
        return groups.SelectMany(g => g.Slots).ToList();
    }

    /// <summary>
    /// The triples that match now: for every type with three or more settled items, its first three
    /// slots in order; the types in order of first appearance. Items in flight never match.
    /// </summary>
    public static List<int[]> Matches(IReadOnlyList<DockCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var groups = ByType(cells, c => c.IsSettled);
        return groups.Where(g => g.Slots.Count >= MatchSize).Select(g => g.Slots.Take(MatchSize).ToArray()).ToList();
    }

    /// <summary>
    /// Whether a landing that made no match fails the level: every slot in play holds a settled item.
    /// A slot reserved by an item in flight never counts as full.
    /// </summary>
    public static bool IsLost(IReadOnlyList<DockCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var settled = 0;
        foreach (var c in cells)
        {
            if (c.IsSettled)
            {
                settled++;
            }
        }

        return settled >= cells.Count;
    }

    // The slots of the cells that count, grouped by type in order of first appearance, each group in slot order.
    private static List<(ItemTypesEnum Type, List<int> Slots)> ByType(IReadOnlyList<DockCell> cells, Func<DockCell, bool> counts)
    {
        var groups = new List<(ItemTypesEnum Type, List<int> Slots)>();
        for (var i = 0; i < cells.Count; i++)
        {
            if (!counts(cells[i]))
            {
                continue;
            }

            var g = groups.FindIndex(x => x.Type == cells[i].Type);
            if (g < 0)
            {
                groups.Add((cells[i].Type, [i]));
            }
            else
            {
                groups[g].Slots.Add(i);
            }
        }

        return groups;
    }
}
