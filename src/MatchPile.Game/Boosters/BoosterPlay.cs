using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Dock;
using MatchPile.Game.Feedback;
using MatchPile.Game.Items;

namespace MatchPile.Game.Boosters;

/// <summary>
/// What each booster does to the level in the scene: the undo asks the dock, the shuffle deals
/// the pile's types again, the hint hands the dock the balls of its choice. The rules themselves
/// are <see cref="ShuffleRule"/>, <see cref="HintRule"/> and the dock's <see cref="DockComponent.UndoTarget"/>.
/// </summary>
public static class BoosterPlay
{
    /// <summary>Whether <paramref name="kind"/> would change anything now.</summary>
    public static bool HasWork(BoosterKind kind)
    {
        var dock = SceneObject.FindObjectOfType<DockComponent>();
        if (dock == null)
        {
            return false;
        }

        return kind switch
        {
            BoosterKind.Undo => dock.UndoTarget != null,
            BoosterKind.Shuffle => Pile().Select(static i => i.ItemType).Distinct().Skip(1).Any(),
            _ => HintPicks(dock, Pile()).Count > 0,
        };
    }

    /// <summary>Does what <paramref name="kind"/> does; false when it had nothing to do. <paramref name="seed"/> drives the shuffle's deal.</summary>
    public static bool Apply(BoosterKind kind, int seed)
    {
        var dock = SceneObject.FindObjectOfType<DockComponent>();
        if (dock == null || !HasWork(kind))
        {
            return false;
        }

        switch (kind)
        {
            case BoosterKind.Undo:
                return dock.Undo();
            case BoosterKind.Shuffle:
                Shuffle(dock, seed);
                return true;
            default:
                var pile = Pile();
                foreach (var index in HintPicks(dock, pile))
                {
                    dock.AddItemToSlot(pile[index]);
                }

                if (SoundManager.Instance.IsAlive())
                {
                    SoundManager.Instance.PlayItemPickUpSound();
                }

                return true;
        }
    }

    /// <summary>The balls of the pile in scene order: neither picked nor matched.</summary>
    public static List<ItemComponent> Pile() =>
        SceneObject.FindObjectsOfType<ItemComponent>().Where(static i => !i.Picked && !i.IsDestroyed).ToList();

    /// <summary>How many of each type the dock holds, items in flight included.</summary>
    public static Dictionary<ResourceManager.ItemTypesEnum, int> InDock(DockComponent dock)
    {
        ArgumentNullException.ThrowIfNull(dock);
        var counts = new Dictionary<ResourceManager.ItemTypesEnum, int>();
        foreach (var s in dock.AvailableSlots)
        {
            if (s.Item.IsAlive() && !s.Item.IsDestroyed)
            {
                counts[s.Item.ItemType] = counts.GetValueOrDefault(s.Item.ItemType) + 1;
            }
        }

        return counts;
    }

    private static List<int> HintPicks(DockComponent dock, List<ItemComponent> pile) =>
        HintRule.Choose(pile.Select(static i => new PileBall<ResourceManager.ItemTypesEnum>(i.ItemType, i.Pickable)).ToList(), InDock(dock), dock.FreeSlotCount);

    private static void Shuffle(DockComponent dock, int seed)
    {
        var pile = Pile();
        var waiting = InDock(dock)
            .Where(static p => p.Value % 3 != 0)
            .Select(static p => (Type: p.Key, Lacks: 3 - (p.Value % 3)))
            .OrderBy(static w => w.Lacks)
            .ThenBy(static w => w.Type)
            .ToList();
        var balls = pile.Select(static i => new PileBall<ResourceManager.ItemTypesEnum>(i.ItemType, i.Pickable)).ToList();
        var dealt = ShuffleRule.Deal(balls, waiting, new SharedRandom(seed));
        for (var i = 0; i < pile.Count; i++)
        {
            pile[i].Retype(dealt[i]);
        }
    }
}
