/*
 * Plays the daily level through the booted game, from the offer on the map to the stored result.
 * Boot sets the maker of levels before the game starts, and FakeSource stands in for it, handing
 * over a level only when the test sets Ready. The tests drive the screens through Ui and compare
 * them with the saved Progression, Daily and Stars records.
 */
using MatchPile.Engine.Scenes;
using MatchPile.Game.Bots;
using MatchPile.Game.Core;
using MatchPile.Game.Journey;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.Journey;

/// <summary>The daily level in the whole game, with a maker that hands over a small shipped level.</summary>
public sealed class DailyLevelTests
{
    [Fact]
    public void The_daily_level_is_offered_once_made_pays_a_win_keeps_its_result_and_never_moves_the_current_level()
    {
        var source = new FakeSource();
        var t = Boot(source);
        Progression.Save(new Progression { CurrentLevel = 7, Coins = 5 });
        Ui().OnMapClicked();
        var map = Ui().Map!;
        // Ready is still null and Failed is false, so the map can only say that the level is being
        // prepared.
        Assert.Equal(DailyOffer.Preparing, map.Daily);
        // The day may be asked for more than once, so repeats are dropped; what counts is that no
        // other day was asked for.
        Assert.Equal([new DateOnly(2026, 1, 1)], source.Asked.Distinct());

        source.Ready = LevelLibrary.Set.First[0].Result.Level;
        t.Step();
        Assert.Equal(DailyOffer.Ready, map.Daily);
        Assert.Equal("2026-01-01", Daily.Load().Day);

        map.OnDailyClicked();
        // Ui can return null while the scene changes, hence the check inside the wait.
        Assert.True(t.RunUntil(() => Ui() != null && Ui().LevelTxt.Text == "Daily level", 3f));
        using var bot = new BotRunner(t.Host, t.Input, new BotRunnerOptions { Bot = new BotOptions { Seed = 4 } });
        Assert.True(bot.StepUntil(() => Ui().CompleteScreen.ActiveSelf, 60f), "the daily level was not won");

        var after = Progression.Load();
        // The win adds 10 coins to the 5 saved above, and CurrentLevel stays at 7, which the
        // screen shows as "Level 8".
        Assert.Equal((7, 15), (after.CurrentLevel, after.Coins));
        var daily = Daily.Load();
        Assert.True(daily.Played);
        Assert.Equal(Ui().LastStars, daily.Stars);
        Assert.Equal(daily.Stars, daily.Best);
        Assert.Equal(string.Empty, Stars.Load().Levels);

        // Back to the current level, and the day's level is done.
        Ui().OnContinueClicked();
        Assert.True(t.RunUntil(() => Ui() != null && Ui().LevelTxt.Text == "Level 8", 3f));
        Ui().OnMapClicked();
        Assert.Equal(DailyOffer.Played, Ui().Map!.Daily);
        Assert.False(Ui().PlayDaily());
    }

    [Fact]
    public void A_day_s_level_already_stored_is_offered_without_a_maker_and_a_new_day_asks_again()
    {
        var t = Boot(source: null);
        var level = LevelFileFormat.Write(LevelLibrary.Set.First[1].Result.Level!);
        Daily.Save(new Daily { Day = "2026-01-01", Level = level, Best = 2 });
        Ui().OnMapClicked();
        Assert.Equal(DailyOffer.Ready, Ui().Map!.Daily);

        // The stored day is one before the host's day, so its level no longer counts, and with no
        // maker there is nothing to offer.
        Daily.Save(new Daily { Day = "2025-12-31", Level = level, Played = true, Stars = 2, Best = 2 });
        Ui().Map!.RefreshDaily();
        Assert.Equal(DailyOffer.None, Ui().Map!.Daily);
        Assert.Equal("No daily", Ui().Map!.DailyTxt!.Text);
    }

    private static TestHost Boot(IDailyLevelSource? source)
    {
        var t = new TestHost();
        t.Host.Game().DailyLevels = source;
        t.BootGame();
        return t;
    }

    /// <summary>
    /// Looked up afresh on each call, because a change of scene replaces the handler and a kept
    /// reference would go stale.
    /// </summary>
    private static UIHandler Ui() => SceneObject.FindObjectOfType<UIHandler>()!;

    private sealed class FakeSource : IDailyLevelSource
    {
        public List<DateOnly> Asked { get; } = [];

        public LevelFile? Ready { get; set; }

        public void Prepare(DateOnly day) => Asked.Add(day);

        public LevelFile? Level(DateOnly day) => Ready;

        public bool Failed(DateOnly day) => false;
    }
}
