/*
 * Covers the stars of a level from the rule that awards them to the record that stores them. The
 * record is a string with one digit per level, indexed from 0. Pure rules are called directly,
 * loading and saving go through a TestHost's store, and the last test sends a win through the
 * screens to see which level is credited.
 */
using MatchPile.Game.Journey;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.Journey;

public sealed class StarsTests
{
    /// <summary>
    /// Up to five balls in the dock with no help gives 3 stars; six, or one booster, gives 2; a
    /// revive gives 1 whatever the rest.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 5, 3)]
    [InlineData(false, 0, 6, 2)]
    [InlineData(false, 1, 2, 2)]
    [InlineData(true, 0, 2, 1)]
    [InlineData(true, 3, 7, 1)]
    public void Stars_follow_the_rule_the_completion_screen_shows(bool revived, int boosters, int mostInDock, int expected)
    {
        Assert.Equal(expected, StarRule.Stars(revived, boosters, mostInDock));
    }

    [Theory]
    [InlineData("{\"CurrentLevel\":12,\"FailureCount\":1,\"Coins\":90}")]
    [InlineData("")]
    public void A_save_from_before_stars_loads_unchanged_with_every_star_empty(string progression)
    {
        var t = new TestHost();
        if (progression.Length > 0)
        {
            t.Store.SetString("Progression", progression);
        }

        var stars = Stars.Load();

        Assert.All(Enumerable.Range(0, 60), i => Assert.Equal(0, stars.Of(i)));
        // Loading must not write: the Stars key stays absent and the progression text is
        // unchanged.
        Assert.False(t.Store.HasKey("Stars"));
        Assert.Equal(progression.Length > 0 ? progression : null, t.Store.GetString("Progression"));
        Assert.Empty(t.LogSink.Messages(MatchPile.Engine.Services.LogLevel.Warning));
    }

    /// <summary>
    /// Keep pads levels not yet recorded with 0, so "12" with 1 star at index 4 becomes "12001". It
    /// returns true only for a better result; an equal or lower one leaves the string alone.
    /// </summary>
    [Theory]
    [InlineData("", 2, 3, true, "003")]
    [InlineData("303", 1, 2, true, "323")]
    [InlineData("323", 1, 1, false, "323")]
    [InlineData("3", 0, 3, false, "3")]
    [InlineData("12", 4, 1, true, "12001")]
    public void A_level_keeps_its_best_stars(string stored, int level, int stars, bool better, string after)
    {
        var record = new Stars { Levels = stored };

        Assert.Equal(better, record.Keep(level, stars));
        Assert.Equal(after, record.Levels);
    }

    [Fact]
    public void Stored_stars_read_back_and_marks_that_are_not_stars_are_set_to_none()
    {
        var t = new TestHost();
        Stars.Save(new Stars { Levels = "0321" });
        Assert.Equal("{\"Levels\":\"0321\"}", t.Store.GetString("Stars"));
        Assert.Equal(2, Stars.Load().Of(2));

        t.Store.SetString("Stars", "{\"Levels\":\"3x9\"}");
        // Loading turns x, which is no digit, and 9, which is above 3, into 0 and keeps the other
        // marks in place. Check, by contrast, returns a non-null result for a bad mark.
        Assert.Equal("300", Stars.Load().Levels);
        Assert.Null(SavedKeys.Check("Stars", "{\"Levels\":\"123\"}"));
        Assert.NotNull(SavedKeys.Check("Stars", "{\"Levels\":\"12a\"}"));
    }

    /// <summary>
    /// Hardness counts from the first looping level, index 20, so 24 is the fifth and hard, while
    /// 19 is in the first set. Index 50 starts the loop again and 54 is hard once more.
    /// </summary>
    [Theory]
    [InlineData(19, false)]
    [InlineData(20, false)]
    [InlineData(24, true)]
    [InlineData(25, false)]
    [InlineData(29, true)]
    [InlineData(49, true)]
    [InlineData(54, true)]
    [InlineData(50, false)]
    public void Every_fifth_looping_level_is_hard(int index, bool hard)
    {
        Assert.Equal(hard, LevelSequence.IsHard(index, firstCount: 20, loopingCount: 30));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void A_win_stores_its_stars_for_the_level_it_won(bool revive, int expected)
    {
        var f = MatchPile.Game.Tests.UI.ScreenFlowFixture.Load(coins: 200, level: 3);
        f.T.Step();
        if (revive)
        {
            f.Ui.OnReviveClicked();
        }

        // The win is sent as an event instead of being played, so only the revive differs between
        // the two cases.
        f.Send(new GameEvents.Completed(3, 0));

        Assert.Equal(expected, f.Ui.LastStars);
        Assert.Equal(expected, Stars.Load().Of(3));
        Assert.Equal(0, Stars.Load().Of(4));
    }
}
