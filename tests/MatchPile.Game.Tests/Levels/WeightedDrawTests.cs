/*
 * Checks the weighted draws of a level's item and size tables, and the grid spawner that draws
 * from the LevelData on its own object. Data turns two lists of weights into tables, Tally counts
 * the results of many draws, and the test compares each share with the expected one. A TestHost is
 * made first in each test, and it also holds the log in which the error cases are looked up.
 */
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Levels;
using MatchPile.Game.Tests.Support;
using ItemTypesEnum = MatchPile.Game.Catalogue.ResourceManager.ItemTypesEnum;

namespace MatchPile.Game.Tests.Levels;

public class WeightedDrawTests
{
    /// <summary>
    /// Enough for the 0.03 tolerance: at a share of 0.5 the standard deviation is sqrt(0.25 /
    /// 4000), about 0.008, so a correct draw very rarely falls outside.
    /// </summary>
    private const int Draws = 4000;

    private static LevelData Data(string itemWeights, string sizeWeights)
    {
        var data = new SceneObject("Level").AddComponent<LevelData>();
        // The entry at index i gets type i + 1, and in the next table size i + 1. The tests
        // subtract 1 from what was drawn to get the index back.
        data.Items = Weights(itemWeights).Select((w, i) => new LevelData.ItemTypeData { ItemType = (ItemTypesEnum)(i + 1), Probability = w }).ToList();
        data.Balls = Weights(sizeWeights).Select((w, i) => new LevelData.BallData { Size = i + 1, Probability = w }).ToList();
        return data;
    }

    /// <summary>
    /// An empty list gives an empty table; Split would yield one empty string, on which float.Parse
    /// throws.
    /// </summary>
    private static float[] Weights(string list) =>
        list.Length == 0 ? [] : list.Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>How often each index came out of <see cref="Draws"/> draws.</summary>
    private static int[] Tally(int count, Func<int> draw)
    {
        var tally = new int[count];
        for (var i = 0; i < Draws; i++)
        {
            tally[draw()]++;
        }

        return tally;
    }

    /// <summary>
    /// Each share is the weight over the sum: "3,1" gives 3/4 and 1/4. With all weights zero there
    /// is no such share, and the last entry is expected in every draw.
    /// </summary>
    [Theory]
    [InlineData("1,1", new[] { 0.5, 0.5 })]
    [InlineData("3,1", new[] { 0.75, 0.25 })]
    [InlineData("1,0,1", new[] { 0.5, 0.0, 0.5 })]
    [InlineData("0,0,0", new[] { 0.0, 0.0, 1.0 })]
    [InlineData("0,2", new[] { 0.0, 1.0 })]
    public void Both_tables_draw_by_weight_and_all_zero_gives_the_last(string weights, double[] shares)
    {
        _ = new TestHost();
        var data = Data(weights, weights);

        var items = Tally(shares.Length, () => (int)data.GetRandomItem()!.ItemType - 1);
        var sizes = Tally(shares.Length, () => (int)data.GetRandomSize()!.Size - 1);

        for (var i = 0; i < shares.Length; i++)
        {
            Assert.InRange(items[i] / (double)Draws, shares[i] - 0.03, shares[i] + 0.03);
            Assert.InRange(sizes[i] / (double)Draws, shares[i] - 0.03, shares[i] + 0.03);
            // A weight of zero must never come up. The range above would still allow up to 120 of
            // the 4000 draws.
            if (shares[i] == 0)
            {
                Assert.Equal(0, items[i]);
                Assert.Equal(0, sizes[i]);
            }
        }
    }

    [Fact]
    public void Empty_tables_give_none_with_their_error()
    {
        var test = new TestHost();
        var data = Data("", "");

        Assert.Null(data.GetRandomItem());
        Assert.Null(data.GetRandomSize());
        Assert.True(test.LogSink.Contains(LogLevel.Error, "Items list is empty!"));
        Assert.True(test.LogSink.Contains(LogLevel.Error, "Balls list is empty!"));
    }

    [Fact]
    public void The_grid_spawner_draws_sizes_from_the_LevelData_beside_it_or_reports_its_absence()
    {
        var test = new TestHost();
        var alone = new SceneObject("Alone").AddComponent<GridSpawner>();
        Assert.Null(alone.GetRandomBall());
        Assert.True(test.LogSink.Contains(LogLevel.Error, "No LevelData script in this gameobject!"));

        // Only size 2 has any weight, so all 50 draws have a certain result and need no tolerance.
        var data = Data("1", "0,1");
        var spawner = data.SceneObject.AddComponent<GridSpawner>();
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(2f, spawner.GetRandomBall()!.Size));
    }
}
