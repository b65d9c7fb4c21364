using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Items;
using MatchPile.Game.Scenes;
using MatchPile.Game.Tests.Support;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Tests.Items;

/// <summary>A tiny pile by hand: a camera, the catalogue, balls placed where asked, covers on the block layer. No gravity unless asked.</summary>
internal sealed class PileFixture
{
    public PileFixture(bool gravity = false)
    {
        var cam = new SceneObject("Main Camera") { Tag = R.Tag.MainCamera };
        cam.Transform.Position = WorldLayout.CameraPosition;
        cam.AddComponent<Camera>().OrthographicSize = WorldLayout.CameraOrthographicSize;
        Catalogue = CatalogueContent.Build(null);
        Physics2D.IgnoreLayerCollision(WorldLayout.Layers.Item, WorldLayout.Layers.Block);
        if (!gravity)
        {
            Physics2D.Gravity = Vector2.Zero;
        }
    }

    public TestHost Test { get; } = new();

    public ResourceManager Catalogue { get; }

    /// <summary>A ball of a fixed type given its look as the level set-up would; <paramref name="flags"/> runs before its creation step.</summary>
    public ItemComponent Ball(float x, float y, ItemTypesEnum type = ItemTypesEnum.Color4_Red, Action<ItemComponent>? flags = null, float scale = 1f, Transform? parent = null)
    {
        ItemComponent item;
        using (Test.Host.BeginBuild())
        {
            item = ItemTemplates.CreateBall(parent, new Vector3(x, y, 0f), scale);
            item.ItemType = type;
            item.PredefinedType = true;
            flags?.Invoke(item);
        }

        item.SetBallColor(null);
        return item;
    }

    /// <summary>A square cover on the block layer, a collider without a body.</summary>
    public SceneObject Cover(float x, float y, float size = 1f)
    {
        var cover = new SceneObject("Cover") { Layer = WorldLayout.Layers.Block };
        cover.Transform.Position = new Vector3(x, y, -1f);
        cover.AddComponent<BoxCollider2D>().Size = new Vector2(size);
        return cover;
    }

    public ItemData Entry(ItemTypesEnum type) => Catalogue.GetItemData(type)!;

    public Material? Look(ItemComponent item) => item.ModelMesh!.SharedMaterial;

    /// <summary>One frame of exactly one physics step.</summary>
    public void Frame(int frames = 1) => Test.Step(frames, 0.02f);
}
