/*
 * Turns a booster event into a recording's entry: a name from the rules, or the bare index as text
 * when out of range.
 */
using GameEvents;
using MatchPile.Game.Boosters;

namespace MatchPile.Game.Replays;

/// <summary>A bought booster as a recording writes it.</summary>
public static class ReplayBoosters
{
    public static ReplayBooster Of(BoosterUsed e, long frame)
    {
        // An index outside the list still gives text instead of throwing.
        var name = e.Booster >= 0 && e.Booster < BoosterRules.All.Count ? BoosterRules.All[e.Booster].Name : e.Booster.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Level 0 in the event is written as 1.
        return new ReplayBooster(name, e.Level + 1, frame);
    }
}
