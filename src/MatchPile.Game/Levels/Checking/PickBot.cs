using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Content;
using MatchPile.Game.Items;
using ItemTypesEnum = MatchPile.Game.Levels.ResourceManager.ItemTypesEnum;

namespace MatchPile.Game.Levels.Checking;

/// <summary>
/// The checker's player: a ball whose type already waits in the dock (most waiting first), else
/// one of the type with the most pickable balls; ties and the ball within a type by its seed.
/// </summary>
internal sealed class PickBot(int seed)
{
    private readonly Random _random = new(seed);
    private readonly Dictionary<ItemTypesEnum, int> _waiting = [];
    private readonly Dictionary<ItemTypesEnum, List<ItemComponent>> _free = [];

    public ItemComponent? Choose()
    {
        _waiting.Clear();
        _free.Clear();
        foreach (var item in SceneObject.FindObjectsOfType<ItemComponent>())
        {
            if (item.IsDestroyed)
            {
                continue;
            }

            if (item.Picked)
            {
                _waiting[item.ItemType] = _waiting.GetValueOrDefault(item.ItemType) + 1;
            }
            else if (item.Pickable && item.SceneObject.Layer == WorldLayout.Layers.Item && !UnderGlass(item))
            {
                if (!_free.TryGetValue(item.ItemType, out var list))
                {
                    _free[item.ItemType] = list = [];
                }

                list.Add(item);
            }
        }

        if (_free.Count == 0)
        {
            return null;
        }

        var best = -1;
        var ties = new List<ItemTypesEnum>();
        foreach (var (type, list) in _free)
        {
            // A type in the dock completes sooner; among the rest the type with most free balls.
            var score = (_waiting.GetValueOrDefault(type) % 3 * 1000) + list.Count;
            if (score > best)
            {
                best = score;
                ties.Clear();
            }

            if (score == best)
            {
                ties.Add(type);
            }
        }

        ties.Sort();
        var chosen = _free[ties[_random.Next(ties.Count)]];
        chosen.Sort(static (a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        return chosen[_random.Next(chosen.Count)];
    }

    // A ball that waits for a neighbour stays pickable under glass, but a tap there only hits the glass.
    private static bool UnderGlass(ItemComponent item)
    {
        var catalogue = ResourceManager.Instance;
        if (catalogue == null)
        {
            return false;
        }

        var p = item.Transform.Position;
        return Physics2D.OverlapCircle(new Vector2(p.X, p.Y), 0.01f, catalogue.BlockLayer) != null;
    }
}
