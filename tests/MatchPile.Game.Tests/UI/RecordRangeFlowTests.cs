/*
 * Loads the screens with stored coins and levels at or beyond the edges of their range, then
 * checks both the saved progression and the text shown.
 */
using GameEvents;
using SaveData;

namespace MatchPile.Game.Tests.UI;

public sealed class RecordRangeFlowTests
{
    [Fact]
    public void Wins_near_the_largest_balance_hold_it_instead_of_wrapping()
    {
        // Only 5 below the maximum, so a larger gain would overflow an int.
        var f = ScreenFlowFixture.Load(coins: int.MaxValue - 5, level: 3);
        f.T.Step();

        f.Send(new Completed(3, 0));
        f.Send(new Completed(4, 0));

        var stored = Progression.Load();
        Assert.Equal((5, int.MaxValue), (stored.CurrentLevel, stored.Coins));
        // The label is read after a second of frames, not straight after the wins.
        f.T.Run(1f);
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Ui.CoinsTxt!.Text);
    }

    [Fact]
    public void A_negative_stored_level_plays_and_shows_as_level_1_and_is_saved_so()
    {
        var f = ScreenFlowFixture.Load(coins: -980, level: -4);
        f.T.Step();

        Assert.Equal("Level 1", f.Ui.LevelTxt.Text);
        Assert.Equal("0", f.Ui.CoinsTxt!.Text);
        // Levels are stored from zero, so -4 becomes 0 and shows as "Level 1"; the -980 coins
        // become 0 too.
        Assert.Equal("{\"CurrentLevel\":0,\"FailureCount\":0,\"Coins\":0}", f.T.Store.GetString("Progression"));
    }
}
