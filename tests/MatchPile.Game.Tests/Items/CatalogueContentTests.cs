/*
 * Checks the item catalogue that CatalogueContent.Build creates and registers as
 * ResourceManager.Instance, together with the colours in CataloguePalette. The colour tests pass
 * palette colours through each matrix in ColourVision.Simulations and demand a minimum distance
 * between the results, so a changed colour has to work for normal vision and for three kinds of
 * colour blindness. Two distances are in use, each with its own threshold: the plain Lab distance
 * and CIEDE2000. The second is itself tested against known pairs, because the tests on shipped
 * levels and hidden balls rest on it.
 */
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;
using MatchPile.Game.Scenes;
using MatchPile.Game.Tests.Support;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Tests.Items;

public sealed class CatalogueContentTests
{
    private readonly TestHost _t = new();

    [Fact]
    public void The_catalogue_registers_with_the_layers_the_size_and_the_templates()
    {
        var rm = CatalogueContent.Build(null);

        Assert.Same(rm, ResourceManager.Instance);
        // The catalogue holds bit masks while WorldLayout holds layer indices, hence the shift.
        // Comparing with the bare index would fail.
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

        // Compares as a sequence, so the entries must also stand in the order of their enum
        // values, 1 to 11, with no gaps or repeats.
        Assert.Equal(Enumerable.Range(1, 11), rm.ItemDatas.Select(d => (int)d.ItemType));
        Assert.All(rm.ItemDatas, d =>
        {
            Assert.Equal(GameLooks.Ball, d.ItemMaterial!.Kind);
            Assert.Equal(GameLooks.BallPickable, d.ItemPickableMaterial!.Kind);
            // Variant carries the type's number in both looks, so a ball keeps the same mark when
            // it changes between covered and pickable.
            Assert.Equal((int)d.ItemType, d.ItemMaterial.Variant);
            Assert.Equal((int)d.ItemType, d.ItemPickableMaterial.Variant);
            Assert.True(Luminance(d.ItemMaterial.Color) < Luminance(d.ItemPickableMaterial.Color));
        });
    }

    [Fact]
    public void The_eleven_bright_colours_stay_apart_for_each_kind_of_colour_blindness()
    {
        var colours = CataloguePalette.Types.Select(CataloguePalette.Bright).ToArray();

        // The first simulation is the identity matrix, so ordinary vision is held to the same
        // limit as the others.
        foreach (var (name, m) in ColourVision.Simulations)
        {
            for (var i = 0; i < colours.Length; i++)
            {
                // Starting at i + 1 compares each pair once and no colour with itself: 55 pairs
                // for eleven types.
                for (var j = i + 1; j < colours.Length; j++)
                {
                    var d = ColourVision.Distance(ColourVision.Simulate(m, colours[i]), ColourVision.Simulate(m, colours[j]));
                    Assert.True(d >= ColourVision.MinimumDistance, $"{name}: {CataloguePalette.Types[i]} and {CataloguePalette.Types[j]} are {d:F1} apart");
                }
            }
        }
    }

    // Sharma, Wu and Dalal's published test pairs for CIEDE2000 (a blue pair, the grey axis, the
    // hue wrap at 0/360, large and small differences, light greys).
    [Theory]
    [InlineData(50f, 2.6772f, -79.7751f, 50f, 0f, -82.7485f, 2.0425)]
    [InlineData(50f, -1.3802f, -84.2814f, 50f, 0f, -82.7485f, 1.0000)]
    [InlineData(50f, 0f, 0f, 50f, -1f, 2f, 2.3669)]
    [InlineData(50f, 2.49f, -0.001f, 50f, -2.49f, 0.0011f, 7.2195)]
    [InlineData(50f, 2.5f, 0f, 73f, 25f, -18f, 27.1492)]
    [InlineData(50f, 2.5f, 0f, 61f, -5f, 29f, 22.8977)]
    [InlineData(50f, 2.5f, 0f, 56f, -27f, -3f, 31.9030)]
    [InlineData(50f, 2.5f, 0f, 58f, 24f, 15f, 19.4535)]
    [InlineData(60.2574f, -34.0099f, 36.2677f, 60.4626f, -34.1751f, 39.4387f, 1.2644)]
    [InlineData(90.8027f, -2.0831f, 1.441f, 91.1528f, -1.6435f, 0.0447f, 1.4441)]
    public void The_CIEDE2000_difference_matches_the_published_pairs(float l1, float a1, float b1, float l2, float a2, float b2, double expected)
    {
        // The expected values have four decimals and the inputs are floats, so the tolerance is
        // half of the third decimal.
        Assert.Equal(expected, ColourVision.Distance2000((l1, a1, b1), (l2, a2, b2)), 0.0005);
        // The difference must not depend on the order. Swapping the colours flips the signs of the
        // lightness, chroma and hue differences together, which leaves their squares and the
        // chroma-hue product as they were.
        Assert.Equal(expected, ColourVision.Distance2000((l2, a2, b2), (l1, a1, b1)), 0.0005);
    }

    [Fact]
    public void Types_that_share_a_shipped_level_stay_apart_for_every_viewer()
    {
        var pairs = new HashSet<(ItemTypesEnum, ItemTypesEnum)>();
        foreach (var entry in LevelLibrary.Set.All)
        {
            var level = entry.Result.Level!;
            // Either list may be missing from a level, and entries without a type are skipped.
            // Enum.Parse throws on a name the enum lacks, so a misspelt type in a level fails the
            // test.
            var types = (level.Items ?? []).Select(i => i.Type).Concat((level.Balls ?? []).Select(b => b.Type))
                .Where(t => t != null).Select(t => Enum.Parse<ItemTypesEnum>(t!)).Distinct().Order().ToArray();
            foreach (var a in types)
            {
                // Taking only b > a gives each pair one fixed order, so the set drops repeats
                // between levels. Types 1, 2 and 4 give (1, 2), (1, 4) and (2, 4).
                foreach (var b in types.Where(b => b > a))
                {
                    pairs.Add((a, b));
                }
            }
        }

        // With no pairs there would be nothing to judge, and MinBy below throws on an empty
        // sequence of tuples.
        Assert.NotEmpty(pairs);
        foreach (var (name, m) in ColourVision.Simulations)
        {
            // Checking the closest pair is enough: if it keeps the distance, every other pair
            // does, and the message names the pair to change.
            var nearest = pairs.Select(p => (p, d: ColourVision.Distance2000(
                ColourVision.Simulate(m, CataloguePalette.Bright(p.Item1)),
                ColourVision.Simulate(m, CataloguePalette.Bright(p.Item2))))).MinBy(x => x.d);
            Assert.True(nearest.d >= ColourVision.MinimumDistance2000, $"{name}: {nearest.p.Item1} and {nearest.p.Item2} are {nearest.d:F1} apart");
        }
    }

    [Fact]
    public void A_hidden_ball_is_far_from_a_white_one_free_or_not()
    {
        var white = CataloguePalette.Bright(ItemTypesEnum.Color11_White);
        foreach (var (name, m) in ColourVision.Simulations)
        {
            var hidden = ColourVision.Simulate(m, CataloguePalette.Hidden);
            // White is tested dimmed as well, since a white ball that cannot be picked turns grey
            // and so moves toward other dull looks.
            foreach (var look in new[] { white, CataloguePalette.NotNow(white) })
            {
                var d = ColourVision.Distance2000(hidden, ColourVision.Simulate(m, look));
                Assert.True(d >= ColourVision.MinimumDistance2000, $"{name}: the hidden look is {d:F1} from {look}");
            }

            // The question mark stands out from its ball as much as a type from another.
            var mark = ColourVision.Distance2000(hidden, ColourVision.Simulate(m, CataloguePalette.HiddenMark));
            Assert.True(mark >= 2 * ColourVision.MinimumDistance2000, $"{name}: the question mark is only {mark:F1} from its ball");
        }
    }

    [Fact]
    public void A_ball_that_cannot_be_picked_is_darker_and_greyer_than_its_type()
    {
        foreach (var type in CataloguePalette.Types)
        {
            var bright = CataloguePalette.Bright(type);
            var dim = CataloguePalette.NotNow(bright);
            // The dimmed colour may keep at most 45 percent of the luminance and 35 percent of the
            // spread. The extra 0.001 absorbs rounding and matters for white, whose spread is
            // close to zero.
            Assert.True(Luminance(dim) <= 0.45f * Luminance(bright) + 0.001f, $"{type} is not dimmed");
            Assert.True(Spread(dim) <= 0.35f * Spread(bright) + 0.001f, $"{type} keeps too much colour");
        }

        // Strongest minus weakest channel, a simple measure of colourfulness: any grey gives 0,
        // and (0.9, 0.2, 0.1) gives 0.8, so its dimmed form may reach about 0.28.
        static float Spread(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
    }

    /// <summary>
    /// The newest catalogue wins here, the reverse of SoundManager, where the first instance stays
    /// and the second removes itself.
    /// </summary>
    [Fact]
    public void A_second_catalogue_takes_over_from_the_first()
    {
        var first = CatalogueContent.Build(null);
        var second = CatalogueContent.Build(null);
        _t.Step();

        Assert.Same(second, ResourceManager.Instance);
        Assert.False(first.IsAlive());
    }

    /// <summary>
    /// Weights the channel values as they are, without converting them to linear light as
    /// ColourVision does. That is enough for comparing two colours. The weights add up to 1, so
    /// white gives 1.
    /// </summary>
    private static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
}
