namespace MatchPile.Game.Boosters;

/// <summary>
/// The hint's choice: the type the bot would pick (one already waiting in the dock, else the one
/// with the most free balls), preferring a type whose triple the free balls can complete, and as
/// many of its free balls as the triple needs and the dock has room for. Only free balls are
/// candidates: a covered ball is never picked.
/// </summary>
public static class HintRule
{
    /// <summary>
    /// The indexes into <paramref name="pile"/> to pick, in order; empty when no free ball is there
    /// or the dock has no room. <paramref name="inDock"/> counts the balls of each type in the dock.
    /// </summary>
    public static List<int> Choose<T>(IReadOnlyList<PileBall<T>> pile, IReadOnlyDictionary<T, int> inDock, int freeSlots)
        where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(pile);
        ArgumentNullException.ThrowIfNull(inDock);
        var picks = new List<int>();
        if (freeSlots <= 0)
        {
            return picks;
        }

        var free = new SortedDictionary<T, List<int>>();
        for (var i = 0; i < pile.Count; i++)
        {
            if (!pile[i].Free)
            {
                continue;
            }

            if (!free.TryGetValue(pile[i].Type, out var list))
            {
                free[pile[i].Type] = list = [];
            }

            list.Add(i);
        }

        T? best = null;
        var bestKey = (Completes: false, Waiting: -1, Free: -1);
        foreach (var (type, balls) in free)
        {
            var waiting = inDock.GetValueOrDefault(type) % 3;
            var need = 3 - waiting;
            var completes = balls.Count >= need && need <= freeSlots;
            var key = (completes, waiting, balls.Count);
            if (best == null || Better(key, bestKey))
            {
                best = type;
                bestKey = key;
            }
        }

        if (best is not { } chosen)
        {
            return picks;
        }

        var count = Math.Min(Math.Min(3 - bestKey.Waiting, free[chosen].Count), freeSlots);
        picks.AddRange(free[chosen].Take(count));
        return picks;
    }

    private static bool Better((bool Completes, int Waiting, int Free) a, (bool Completes, int Waiting, int Free) b)
    {
        if (a.Completes != b.Completes)
        {
            return a.Completes;
        }

        if (a.Waiting != b.Waiting)
        {
            return a.Waiting > b.Waiting;
        }

        return a.Free > b.Free;
    }
}
