using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Core;

namespace MatchPile.Game.Catalogue;

/// <summary>
/// The item catalogue: the looks of every item type and the settings items, the dock and the
/// touch controls share. The newest catalogue registers itself in <see cref="Instance"/>.
/// </summary>
public sealed partial class ResourceManager : Component
{
    /// <summary>Layer of items in play: taps, a pick's reveal and <c>ChangeToItemLayer</c> use it.</summary>
    public LayerMask ItemLayer;

    /// <summary>Covers that keep an item from being picked.</summary>
    public LayerMask BlockLayer;

    /// <summary>Template of a plain item; nothing reads it at run time.</summary>
    public Template? ItemPrefab;

    /// <summary>Spark shown where a tap hits a cover.</summary>
    public Template? SparskPrefab;

    public List<ItemData> ItemDatas = [];

    /// <summary>Uniform scale of an item in the dock.</summary>
    public float DefaultSize = 0.8f;

    public Material? HiddenItemMaterial;

    /// <summary>Match effect placed at each matched item; carries a MatchItemComponent.</summary>
    public Template? AnimBallPrefab;

    /// <summary>The first entry of the given type, or null.</summary>
    public ItemData? GetItemData(ItemTypesEnum itemType)
    {
        foreach (var data in ItemDatas)
        {
            if (data.ItemType == itemType)
            {
                return data;
            }
        }

        return null;
    }

    /// <summary>An entry drawn uniformly from the first <paramref name="maxCount"/> entries with the shared generator.</summary>
    public ItemData? GetRandomItemData(int maxCount)
    {
        var count = Math.Min(ItemDatas.Count, maxCount);
        if (count < 1)
        {
            Log.Error($"ResourceManager: no item to draw ({ItemDatas.Count} entries, maxCount {maxCount}).");
            return null;
        }

        return ItemDatas[Rng.Range(0, count)];
    }

    protected override void Awake()
    {
        var game = Host.Game();
        if (game.Catalogue != null && game.Catalogue != this)
        {
            // The newest catalogue wins; the older one goes with its whole object.
            SceneObject.Destroy(game.Catalogue.SceneObject);
        }

        game.Catalogue = this;
    }
}
