using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Items;
using MatchPile.Game.Scenes;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Catalogue;

/// <summary>Builds the game scene's item catalogue: the eleven colour types, the hidden look, the layers and the effects.</summary>
public static class CatalogueContent
{
    public const string ObjectName = "ResourceManager";

    /// <summary>Makes the catalogue object under <paramref name="parent"/>; it registers itself as the catalogue.</summary>
    public static ResourceManager Build(Transform? parent)
    {
        var host = SceneObject.HostFor(parent);
        GamePhysics.Apply(host.Physics);
        using var build = host.BeginBuild();
        var obj = new SceneObject(host, ObjectName, parent);
        var catalogue = obj.AddComponent<ResourceManager>();
        catalogue.ItemLayer = LayerMask.FromLayer(WorldLayout.Layers.Item);
        catalogue.BlockLayer = LayerMask.FromLayer(WorldLayout.Layers.Block);
        catalogue.DefaultSize = 0.8f;
        catalogue.HiddenItemMaterial = new Material("Ball Hidden", CataloguePalette.Hidden) { Kind = GameLooks.BallHidden };
        catalogue.ItemPrefab = ItemTemplates.Ball;
        catalogue.SparskPrefab = EffectTemplates.Spark;
        catalogue.AnimBallPrefab = EffectTemplates.MatchBall;
        foreach (var type in CataloguePalette.Types)
        {
            catalogue.ItemDatas.Add(Entry(type));
        }

        return catalogue;
    }

    /// <summary>The two looks of one type: drained and dimmed while it cannot be picked, full colour while it can, both with the type's mark.</summary>
    public static ItemData Entry(ItemTypesEnum type)
    {
        var bright = CataloguePalette.Bright(type);
        return new ItemData
        {
            ItemType = type,
            ItemMaterial = new Material($"Ball {type}", CataloguePalette.NotNow(bright))
            {
                Kind = GameLooks.Ball,
                Variant = CataloguePalette.Mark(type),
            },
            ItemPickableMaterial = new Material($"Ball {type} Pickable", bright)
            {
                Kind = GameLooks.BallPickable,
                Variant = CataloguePalette.Mark(type),
            },
        };
    }
}
