/*
 * Checks the item catalogue's lookups, random draws and single live Instance, along with the fixed
 * numbers of the item types and the names of the tags. Catalogues are made by a helper whose
 * entries keep the order of its arguments, so a test can name the expected entry by index. Adding
 * a catalogue also makes it the current Instance and destroys the one before it, so a test works
 * with one at a time. Draws come from the shared Rng, which is seeded wherever the outcome depends
 * on chance.
 */
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Tests.Support;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Tests.Items;

public sealed class ResourceManagerTests
{
    private readonly TestHost _t = new();

    private static ResourceManager Catalogue(params ItemTypesEnum[] types)
    {
        var rm = new SceneObject("Catalogue").AddComponent<ResourceManager>();
        foreach (var type in types)
        {
            rm.ItemDatas.Add(new ItemData { ItemType = type });
        }

        return rm;
    }

    /// <summary>
    /// Yellow is entered at 0 and again at 2; the lookup has to stop at 0. A type without an entry
    /// is an ordinary null, not an error.
    /// </summary>
    [Fact]
    public void GetItemData_returns_the_first_entry_of_a_type_and_null_for_a_type_without_one()
    {
        var rm = Catalogue(ItemTypesEnum.Color3_Yellow, ItemTypesEnum.Color4_Red, ItemTypesEnum.Color3_Yellow);

        Assert.Same(rm.ItemDatas[0], rm.GetItemData(ItemTypesEnum.Color3_Yellow));
        Assert.Same(rm.ItemDatas[1], rm.GetItemData(ItemTypesEnum.Color4_Red));
        Assert.Null(rm.GetItemData(ItemTypesEnum.Color2_Blue));
    }

    [Fact]
    public void GetRandomItemData_draws_within_the_smaller_of_count_and_maxCount_with_equal_chance()
    {
        var rm = Catalogue(ItemTypesEnum.Color1_Pink, ItemTypesEnum.Color2_Blue, ItemTypesEnum.Color3_Yellow, ItemTypesEnum.Color4_Red, ItemTypesEnum.Color5_Green);
        Rng.InitState(7);

        // A limit of 1 leaves index 0 as the sole choice, whatever the generator gives.
        for (var i = 0; i < 50; i++)
        {
            Assert.Same(rm.ItemDatas[0], rm.GetRandomItemData(1));
        }

        var counts = new Dictionary<ItemTypesEnum, int>();
        const int draws = 5000;
        for (var i = 0; i < draws; i++)
        {
            // The limit of 100 is cut to the 5 entries, so an index past the end never comes up
            // and null is not expected.
            var t = rm.GetRandomItemData(100)!.ItemType;
            counts[t] = counts.GetValueOrDefault(t) + 1;
        }

        Assert.Equal(5, counts.Count);
        // 1000 expected each; four standard deviations is about 113.
        Assert.All(counts.Values, c => Assert.InRange(c, 880, 1120));
    }

    [Fact]
    public void GetRandomItemData_uses_the_seedable_shared_generator()
    {
        var rm = Catalogue(ItemTypesEnum.Color1_Pink, ItemTypesEnum.Color2_Blue, ItemTypesEnum.Color3_Yellow, ItemTypesEnum.Color4_Red);
        List<ItemTypesEnum> Draw()
        {
            Rng.InitState(42);
            // The spread runs the query to its end here, so the 20 draws are done before the next
            // call seeds the generator again.
            return [.. Enumerable.Range(0, 20).Select(_ => rm.GetRandomItemData(4)!.ItemType)];
        }

        Assert.Equal(Draw(), Draw());
    }

    /// <summary>
    /// An empty catalogue, a zero limit and a negative limit all leave a range with nothing in it,
    /// and each must end in null and one error rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 0)]
    [InlineData(3, -2)]
    public void GetRandomItemData_with_nothing_to_draw_returns_null_and_logs_an_error(int entries, int maxCount)
    {
        var rm = Catalogue([.. Enumerable.Repeat(ItemTypesEnum.Color1_Pink, entries)]);

        Assert.Null(rm.GetRandomItemData(maxCount));
        Assert.Single(_t.LogSink.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_second_catalogue_destroys_the_first_ones_object_and_becomes_Instance()
    {
        var first = Catalogue();
        Assert.Same(first, ResourceManager.Instance);

        // No Step follows: the older object must count as dead as soon as the new catalogue
        // exists.
        var second = Catalogue();

        Assert.Same(second, ResourceManager.Instance);
        Assert.False(first.SceneObject.IsAlive());
        Assert.True(second.SceneObject.IsAlive());
    }

    [Fact]
    public void A_destroyed_catalogue_counts_as_none()
    {
        var rm = Catalogue();
        SceneObject.Destroy(rm.SceneObject);
        _t.Step();

        Assert.False(ResourceManager.Instance.IsAlive());
    }

    [Fact]
    public void Type_values_match_in_the_dock_by_number_and_BACKSIDE_leaves_a_gap_at_12()
    {
        Assert.Equal(99, (int)ItemTypesEnum.BACKSIDE);
        Assert.False(Enum.IsDefined((ItemTypesEnum)12));
        // Below 99 the values must run from 0 to 11 without a hole. GetValues sorts by number, so
        // the order of declaration does not matter.
        Assert.Equal(Enumerable.Range(0, 12), Enum.GetValues<ItemTypesEnum>().Select(v => (int)v).Where(v => v < 99));
    }

    /// <summary>
    /// Reads the tag constants by reflection and compares names and order with the list, so adding,
    /// renaming or moving a tag means changing the list too. A field whose text differs from its
    /// own name fails the second check.
    /// </summary>
    [Fact]
    public void Every_tag_holds_its_own_name_in_order()
    {
        var fields = typeof(R.Tag).GetFields();
        Assert.Equal(
            ["Untagged", "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController", "Level", "Grid", "Item", "LineDetector"],
            fields.Select(f => f.Name));
        Assert.All(fields, f => Assert.Equal(f.Name, f.GetValue(null)));
    }
}
