using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Items;
using MatchPile.Game.Scenes;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Items;

public sealed class CatalogueContentTests
{
    private readonly TestHost _t = new();

    [Fact]
    public void The_catalogue_registers_with_the_layers_the_size_and_the_templates()
    {
        var rm = CatalogueContent.Build(null);

        Assert.Same(rm, ResourceManager.Instance);
        Assert.Equal(1 << WorldLayout.Layers.Item, rm.ItemLayer.Value);
        Assert.Equal(1 << WorldLayout.Layers.Block, rm.BlockLayer.Value);
        Assert.Equal(0.8f, rm.DefaultSize);
        Assert.Equal(GameLooks.BallHidden, rm.HiddenItemMaterial!.Kind);
        Assert.NotNull(rm.SparskPrefab);
        var match = SceneObject.Instantiate(rm.AnimBallPrefab!);
        Assert.NotNull(match.GetComponent<MatchItemComponent>());
    }

    [Fact]
    public void Each_of_the_eleven_types_has_a_dark_covered_look_and_a_bright_pickable_look_with_its_own_mark()
    {
        var rm = CatalogueContent.Build(null);

        Assert.Equal(Enumerable.Range(1, 11), rm.ItemDatas.Select(d => (int)d.ItemType));
        Assert.All(rm.ItemDatas, d =>
        {
            Assert.Equal(GameLooks.Ball, d.ItemMaterial!.Kind);
            Assert.Equal(GameLooks.BallPickable, d.ItemPickableMaterial!.Kind);
            Assert.Equal((int)d.ItemType, d.ItemMaterial.Variant);
            Assert.Equal((int)d.ItemType, d.ItemPickableMaterial.Variant);
            Assert.True(Luminance(d.ItemMaterial.Color) < Luminance(d.ItemPickableMaterial.Color));
        });
    }

    [Fact]
    public void The_eleven_bright_colours_stay_apart_for_each_kind_of_colour_blindness()
    {
        var colours = CataloguePalette.Types.Select(CataloguePalette.Bright).ToArray();

        foreach (var (name, m) in ColourVision.Simulations)
        {
            for (var i = 0; i < colours.Length; i++)
            {
                for (var j = i + 1; j < colours.Length; j++)
                {
                    var d = ColourVision.Distance(ColourVision.Simulate(m, colours[i]), ColourVision.Simulate(m, colours[j]));
                    Assert.True(d >= ColourVision.MinimumDistance, $"{name}: {CataloguePalette.Types[i]} and {CataloguePalette.Types[j]} are {d:F1} apart");
                }
            }
        }
    }

    [Fact]
    public void A_second_catalogue_takes_over_from_the_first()
    {
        var first = CatalogueContent.Build(null);
        var second = CatalogueContent.Build(null);
        _t.Step();

        Assert.Same(second, ResourceManager.Instance);
        Assert.False(first.IsAlive());
    }

    private static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
}
