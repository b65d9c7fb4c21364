/*
 * Pins the seeded generator to known output and checks the bounds of its integer and real ranges.
 * Fixed seeds make the draws the same on each run, so the checks on spread cannot fail by chance.
 */
using MatchPile.Engine.Services;

namespace MatchPile.Engine.Tests.Services;

public sealed class SharedRandomTests
{
    // Golden draws of the generator (worked out apart from this code). A change of generator or of
    // its seeding changes every level's types, so it must show here.
    [Theory]
    [InlineData(1, new uint[] { 2442144158, 3238099751, 3819917871, 2104621829 }, new[] { 56, 75, 88, 49, 47, 98, 35, 53 })]
    [InlineData(4, new uint[] { 628514800, 131287287, 3762185039, 2775974355 }, new[] { 14, 3, 87, 64, 26, 84, 26, 51 })]
    [InlineData(-3, new uint[] { 1528909076, 657260337, 1386648295, 2725201685 }, new[] { 35, 15, 32, 63, 37, 21, 31, 38 })]
    public void One_seed_always_gives_the_same_sequence(int seed, uint[] raw, int[] percent)
    {
        var r = new SharedRandom(seed);
        Assert.Equal(raw, Enumerable.Range(0, raw.Length).Select(_ => r.NextUInt()));

        // Seeding again rewinds the sequence, so the percentages come from the same raw draws. For
        // seed 1, 2442144158 / 2^32 is 0.568, and times 100, rounded down, gives 56.
        r.InitState(seed);
        Assert.Equal(percent, Enumerable.Range(0, percent.Length).Select(_ => r.Range(0, 100)));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(7, 8)]
    public void Integers_fall_in_min_inclusive_max_exclusive_and_reach_both_ends(int min, int max)
    {
        var r = new SharedRandom(9);
        var draws = Enumerable.Range(0, 2000).Select(_ => r.Range(min, max)).ToList();

        Assert.All(draws, d => Assert.InRange(d, min, max - 1));
        // The cast to long is needed because int.MaxValue - int.MinValue overflows an int. Only
        // small ranges are asked to show every value, since 2000 draws cannot cover the full one.
        if ((long)max - min <= 10)
        {
            Assert.Equal(max - min, draws.Distinct().Count());
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_min(int min, int max)
    {
        // Both an empty range (5, 5) and a reversed one (5, 2) return min instead of throwing.
        Assert.Equal(min, new SharedRandom(1).Range(min, max));
    }

    [Fact]
    public void Reals_fall_in_min_max_with_both_ends_included()
    {
        var r = new SharedRandom(2);
        var draws = Enumerable.Range(0, 5000).Select(_ => r.Range(-1f, 1f)).ToList();

        Assert.All(draws, d => Assert.InRange(d, -1f, 1f));
        // Asks for draws within 0.01 of both ends, as hitting an exact end is too rare to demand.
        Assert.True(draws.Min() < -0.99f && draws.Max() > 0.99f);
    }
}
