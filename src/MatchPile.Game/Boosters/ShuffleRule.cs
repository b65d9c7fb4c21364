using MatchPile.Engine.Services;

namespace MatchPile.Game.Boosters;

/// <summary>
/// The shuffle's deal: the pile's types go out again among the same balls, so every type keeps as
/// many balls as it had and the triples stay whole. The deal is kind: the balls a tap can pick get
/// first the types that wait in the dock, as many as each needs for its triple, so a shuffle
/// bought with a full dock leaves a way out whenever the pile has free balls enough.
/// </summary>
public static class ShuffleRule
{
    /// <summary>
    /// The new type of each ball of <paramref name="pile"/>, in its order. <paramref name="waiting"/>
    /// gives, most urgent first, the types in the dock with how many balls each lacks for a triple.
    /// </summary>
    public static T[] Deal<T>(IReadOnlyList<PileBall<T>> pile, IReadOnlyList<(T Type, int Lacks)> waiting, SharedRandom random)
        where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(pile);
        ArgumentNullException.ThrowIfNull(waiting);
        ArgumentNullException.ThrowIfNull(random);
        var bag = new List<T>(pile.Count);
        foreach (var ball in pile)
        {
            bag.Add(ball.Type);
        }

        for (var len = bag.Count; len >= 2; len--)
        {
            var r = random.Range(0, len);
            (bag[len - 1], bag[r]) = (bag[r], bag[len - 1]);
        }

        var dealt = new T[pile.Count];
        var given = new bool[pile.Count];
        var free = new List<int>();
        for (var i = 0; i < pile.Count; i++)
        {
            if (pile[i].Free)
            {
                free.Add(i);
            }
        }

        // The dock's partners first, each taken out of the bag so the counts stay as they were.
        var f = 0;
        foreach (var (type, lacks) in waiting)
        {
            for (var n = 0; n < lacks && f < free.Count; n++)
            {
                var at = bag.IndexOf(type);
                if (at < 0)
                {
                    break;
                }

                bag.RemoveAt(at);
                dealt[free[f]] = type;
                given[free[f]] = true;
                f++;
            }
        }

        var next = 0;
        for (var i = 0; i < pile.Count; i++)
        {
            if (!given[i])
            {
                dealt[i] = bag[next++];
            }
        }

        return dealt;
    }
}
