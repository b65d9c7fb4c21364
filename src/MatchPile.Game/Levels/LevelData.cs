using System.Globalization;
using GameEvents;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Tweening;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Core;
using MatchPile.Game.Items;
using MatchPile.Game.Journey;
using SaveData;
using ItemTypesEnum = MatchPile.Game.Catalogue.ResourceManager.ItemTypesEnum;

namespace MatchPile.Game.Levels;

/// <summary>
/// The level's own settings and watch. On its first frame it gives every item a type so that each
/// type comes in whole triples; afterwards it tells when the level is won (<see cref="CheckComplete"/>)
/// and runs a slow fail-safe that frees a stuck pile and completes a level left empty.
/// </summary>
public sealed class LevelData : Component, IUpdate
{
    /// <summary>The level's item types; each gets at least one triple, the rest are drawn by weight.</summary>
    public List<ItemTypeData> Items = [];

    /// <summary>Ball sizes with weights, for the grid tool.</summary>
    public List<BallData> Balls = [];

    private float _timer = 5f;
    private bool _completed;
    private int _failSafeCounter;

    /// <summary>Schedules a check 0.5 s later that sends Completed once when no item is left in the scene.</summary>
    public void CheckComplete()
    {
        if (_completed)
        {
            return;
        }

        Tweens.DelayedCall(0.5f, CompleteIfEmpty).SetLink(SceneObject);
    }

    /// <summary>A type of <see cref="Items"/> drawn by weight, or null when the list is empty.</summary>
    public ItemTypeData? GetRandomItem() => Draw(Items, static i => i.Probability, "Items list is empty!");

    /// <summary>A size of <see cref="Balls"/> drawn by weight, or null when the list is empty.</summary>
    public BallData? GetRandomSize() => Draw(Balls, static b => b.Probability, "Balls list is empty!");

    protected override void Start() => SetUpTypes();

    public void Update()
    {
        if (_completed)
        {
            return;
        }

        if (_timer > 0)
        {
            _timer -= Time.DeltaTime;
            return;
        }

        _timer = 0.5f;
        FailSafeCheck();
    }

    private static T? Draw<T>(List<T>? list, Func<T, float> weight, string emptyMessage)
        where T : class
    {
        if (list == null || list.Count == 0)
        {
            Log.Error(emptyMessage);
            return null;
        }

        var sum = 0f;
        foreach (var entry in list)
        {
            sum += weight(entry);
        }

        var x = Rng.Range(0f, sum);
        var running = 0f;
        foreach (var entry in list)
        {
            running += weight(entry);
            if (x < running)
            {
                return entry;
            }
        }

        return list[^1];
    }

    private void SetUpTypes()
    {
        var items = SceneObject.FindObjectsOfType<ItemComponent>();
        var n = items.Count;
        Log.Info("balls: " + n.ToString(CultureInfo.InvariantCulture) + ", divisible by three: " + (n % 3 == 0 ? "True" : "False"));
        if (n % 3 != 0)
        {
            Log.Error("BALLS NOT DIVISIBLE BY THREE!");
        }

        // The types stand in for their catalogue entries, so a type missing from the catalogue
        // still counts in the triples; its items keep their look.
        var types = new List<ItemTypesEnum>();
        var t = n / 3;
        foreach (var entry in Items)
        {
            AddTimes(types, entry.ItemType, 3);
        }

        t -= Items.Count;

        var predefined = items.Where(static i => i.PredefinedType).OrderBy(static i => (int)i.ItemType).ToList();
        var catalogue = Catalogue();
        foreach (var group in predefined.GroupBy(static i => i.ItemType))
        {
            var entry = catalogue?.GetItemData(group.Key);
            foreach (var item in group)
            {
                item.SetBallColor(entry!);
            }

            var c = group.Count();
            if (c % 3 != 0)
            {
                AddTimes(types, group.Key, 3 - (c % 3));
            }

            t -= (c / 3) + (c % 3 != 0 ? 1 : 0);
        }

        for (var k = 0; k < t; k++)
        {
            var drawn = GetRandomItem();
            if (drawn == null)
            {
                // Nothing to draw from: the free items beyond the list share out what is there.
                break;
            }

            AddTimes(types, drawn.ItemType, 3);
        }

        for (var len = types.Count; len >= 2; len--)
        {
            var r = Rng.Range(0, len);
            (types[len - 1], types[r]) = (types[r], types[len - 1]);
        }

        var free = items.Where(static i => !i.PredefinedType).ToList();
        Log.Info("Types: " + types.Count.ToString(CultureInfo.InvariantCulture) + ", non-predef balls count: " + free.Count.ToString(CultureInfo.InvariantCulture));
        var missing = new HashSet<ItemTypesEnum>();
        for (var k = 0; k < free.Count && types.Count > 0; k++)
        {
            // Past the list's end (a count off whole triples) the list is reused from its start.
            var type = types[k % types.Count];
            var entry = catalogue?.GetItemData(type);
            if (entry == null)
            {
                if (missing.Add(type))
                {
                    Log.Error("No catalogue entry for " + type + " in level " + LevelName() + "; its balls keep their look");
                }

                free[k].ItemType = type;
                continue;
            }

            free[k].SetBallColor(entry);
        }

        var counts = new Dictionary<ItemTypesEnum, int>();
        var order = new List<ItemTypesEnum>();
        foreach (var item in items)
        {
            if (counts.TryGetValue(item.ItemType, out var count))
            {
                counts[item.ItemType] = count + 1;
            }
            else
            {
                counts[item.ItemType] = 1;
                order.Add(item.ItemType);
            }
        }

        foreach (var type in order)
        {
            if (counts[type] % 3 != 0)
            {
                Log.Warning(" > " + type + ": " + counts[type].ToString(CultureInfo.InvariantCulture) + ", divisible by three: False");
            }
        }
    }

    private ResourceManager? Catalogue()
    {
        var catalogue = ResourceManager.Instance;
        if (catalogue.IsAlive())
        {
            return catalogue;
        }

        Log.Error("No item catalogue in the scene; the balls of level " + LevelName() + " keep their look");
        return null;
    }

    private string LevelName() => Transform.Root.SceneObject.Name;

    private static void AddTimes(List<ItemTypesEnum> list, ItemTypesEnum type, int times)
    {
        for (var i = 0; i < times; i++)
        {
            list.Add(type);
        }
    }

    private void CompleteIfEmpty()
    {
        if (_completed || SceneObject.FindObjectOfType<ItemComponent>() != null)
        {
            return;
        }

        Log.Info("ALL BALLS DESTROYED");
        SendCompleted();
    }

    private void FailSafeCheck()
    {
        var pile = new List<ItemComponent>();
        foreach (var item in SceneObject.FindObjectsOfType<ItemComponent>())
        {
            if (item.Picked)
            {
                continue;
            }

            if (item.Pickable)
            {
                return;
            }

            pile.Add(item);
        }

        if (pile.Count > 0)
        {
            Log.Info("SOME WEIRD THINGS, balls not pickable: " + pile.Count.ToString(CultureInfo.InvariantCulture));
            // Freed for good: freeing them for one frame would leave balls under glass out of reach.
            foreach (var item in pile)
            {
                item.Rescue();
            }

            return;
        }

        _failSafeCounter++;
        if (_failSafeCounter == 4)
        {
            Log.Info("SOME WEIRD THINGS, no balls");
            SendCompleted();
        }
    }

    private void SendCompleted()
    {
        _completed = true;
        MessageBusStatic.Bus.Send(new Completed(PlayedLevel.Index(), 0));
    }

    /// <summary>A type of the level and its weight in the drawn triples.</summary>
    public sealed class ItemTypeData
    {
        public ItemTypesEnum ItemType;

        public float Probability = 1f;
    }

    /// <summary>A ball size and its weight.</summary>
    public sealed class BallData
    {
        public float Size;

        public float Probability;
    }
}
