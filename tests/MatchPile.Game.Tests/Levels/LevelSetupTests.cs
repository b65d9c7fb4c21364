/*
 * Checks how a level deals types to its balls when the host takes its first steps: whole triples
 * where the numbers allow, and log messages where they don't. Each test makes a TestHost, builds a
 * level with the helpers of LevelFixture, steps once, and then reads the log and the counts per
 * type. The log lines are compared as exact text, so rewording a message in the game breaks these
 * tests.
 */
using MatchPile.Engine.Services;
using MatchPile.Game.Tests.Support;
using static MatchPile.Game.Tests.Levels.LevelFixture;
using ItemTypesEnum = MatchPile.Game.Catalogue.ResourceManager.ItemTypesEnum;

namespace MatchPile.Game.Tests.Levels;

public class LevelSetupTests
{
    private const ItemTypesEnum Blue = ItemTypesEnum.Color2_Blue;
    private const ItemTypesEnum Yellow = ItemTypesEnum.Color3_Yellow;
    private const ItemTypesEnum Red = ItemTypesEnum.Color4_Red;
    private const ItemTypesEnum Green = ItemTypesEnum.Color5_Green;

    /// <summary>
    /// An empty list is handled apart because Split would return one empty string, which Enum.Parse
    /// rejects with an exception.
    /// </summary>
    private static ItemTypesEnum[] Types(string list) =>
        list.Length == 0 ? [] : list.Split(',').Select(Enum.Parse<ItemTypesEnum>).ToArray();

    /// <summary>
    /// In the second row 4 yellow balls are fixed and 5 are free: red takes 3 of the free ones for
    /// its triple, and the 2 left bring yellow from 4 to 6. In the fourth, 1 of the 7 free balls
    /// completes yellow at 3, and blue and red get 3 each.
    /// </summary>
    public static TheoryData<string, int, int, string, int, string> WholeTriples => new()
    {
        // fixed type and count, free balls, level types, expected type-list length, expected counts ("" = every count a multiple of three)
        { "", 0, 9, "Color4_Red,Color2_Blue", 9, "" },
        { "Color3_Yellow", 4, 5, "Color4_Red", 5, "Color4_Red:3,Color3_Yellow:6" },
        { "Color3_Yellow", 6, 0, "", 0, "Color3_Yellow:6" },
        { "Color3_Yellow", 2, 7, "Color2_Blue,Color4_Red", 7, "Color2_Blue:3,Color4_Red:3,Color3_Yellow:3" },
        { "", 0, 30, "Color4_Red,Color2_Blue,Color5_Green", 30, "" },
    };

    [Theory]
    [MemberData(nameof(WholeTriples))]
    public void Every_type_comes_out_in_whole_triples(string fixedType, int fixedCount, int free, string levelTypes, int typeList, string counts)
    {
        var test = new TestHost();
        var balls = Free(free);
        if (fixedType.Length > 0)
        {
            balls = Fixed(Enum.Parse<ItemTypesEnum>(fixedType), fixedCount).Concat(balls);
        }

        Build(balls, Types(levelTypes));
        test.Step();

        var n = fixedCount + free;
        Assert.True(test.LogSink.Contains(LogLevel.Info, $"balls: {n}, divisible by three: True"));
        // The list of types to deal must be as long as the number of free balls; the fixed ones
        // already have theirs and are not counted in it.
        Assert.True(test.LogSink.Contains(LogLevel.Info, $"Types: {typeList}, non-predef balls count: {free}"));
        Assert.Empty(test.LogSink.Messages(LogLevel.Error));
        Assert.Empty(test.LogSink.Messages(LogLevel.Warning));
        var actual = Counts();
        Assert.DoesNotContain(ItemTypesEnum.None, actual.Keys);
        Assert.All(actual.Values, c => Assert.Equal(0, c % 3));
        // Whole triples alone would also hold if a type had been left out, as 0 is a multiple of
        // three, so each level type must show at least one.
        foreach (var type in Types(levelTypes))
        {
            Assert.True(actual.GetValueOrDefault(type) >= 3, type + " has no triple");
        }

        if (counts.Length > 0)
        {
            var expected = counts.Split(',').Select(c => c.Split(':')).ToDictionary(p => Enum.Parse<ItemTypesEnum>(p[0]), p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
            // Both sides are sorted by type because the comparison goes pair by pair and a
            // dictionary promises no order.
            Assert.Equal(expected.OrderBy(p => p.Key), actual.OrderBy(p => p.Key));
        }
    }

    [Fact]
    public void More_level_types_than_triples_leaves_some_types_off_and_warns_about_each()
    {
        var test = new TestHost();
        Build(Free(6), Red, Blue, Green);

        test.Step();

        // Three types ask for a triple each, 9 entries, but there are only 6 free balls to take
        // them, so the deal cannot come out even.
        Assert.True(test.LogSink.Contains(LogLevel.Info, "Types: 9, non-predef balls count: 6"));
        var counts = Counts();
        var off = counts.Where(p => p.Value % 3 != 0).ToList();
        Assert.NotEmpty(off);
        // The warnings must be exactly the types whose count is off, one line each. Both lists are
        // sorted ordinally, so the order of logging does not matter.
        Assert.Equal(
            off.Select(p => $" > {p.Key}: {p.Value}, divisible by three: False").Order(StringComparer.Ordinal),
            test.LogSink.Messages(LogLevel.Warning).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_count_off_whole_triples_is_an_error_and_every_ball_still_gets_a_type()
    {
        var test = new TestHost();
        // Ten balls make three triples and one over.
        Build(Free(10), Red, Blue);

        test.Step();

        Assert.True(test.LogSink.Contains(LogLevel.Info, "balls: 10, divisible by three: False"));
        Assert.True(test.LogSink.Contains(LogLevel.Error, "BALLS NOT DIVISIBLE BY THREE!"));
        Assert.DoesNotContain(ItemTypesEnum.None, Counts().Keys);
    }

    [Fact]
    public void A_type_missing_from_the_catalogue_is_an_error_naming_type_and_level_and_the_set_up_goes_on()
    {
        var test = new TestHost();
        // BACKSIDE is a member of the enum without a catalogue entry. It is still dealt its
        // triple, 3 of the 6 balls, beside the error.
        Build(Free(6), Red, ItemTypesEnum.BACKSIDE);

        test.Step();

        Assert.Contains(test.LogSink.Messages(LogLevel.Error), m => m.Contains("BACKSIDE", StringComparison.Ordinal) && m.Contains("TestLevel", StringComparison.Ordinal));
        Assert.Equal(new Dictionary<ItemTypesEnum, int> { [Red] = 3, [ItemTypesEnum.BACKSIDE] = 3 }.OrderBy(p => p.Key), Counts().OrderBy(p => p.Key));
    }

    [Fact]
    public void The_same_seed_gives_the_same_types_and_another_seed_other_types()
    {
        List<ItemTypesEnum> Run(int seed)
        {
            var test = new TestHost();
            // Seeded before the level is built, so that the types are drawn from the start of the
            // seed's sequence.
            test.Host.Random.InitState(seed);
            Build(Free(30), Red, Blue, Green, Yellow);
            test.Step();
            // Ordered by position, so the two runs are compared ball by ball whatever order the
            // search returns the objects in.
            return AllItems().OrderBy(i => i.Transform.Position.X).Select(i => i.ItemType).ToList();
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }
}
