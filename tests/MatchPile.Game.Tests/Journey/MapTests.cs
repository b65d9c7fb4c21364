/*
 * Exercises the map screen in a booted game: its rows and stars, its scrolling, replaying a won
 * level, and opening it from the pause screen. Boot stores a progression and a star record before
 * starting the game, and each test then opens the map through Ui and steps the host so that input
 * is handled. CurrentLevel and the star positions count from 0, while the titles on screen count
 * from 1.
 */
using System.Numerics;
using MatchPile.Engine.Input;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Bots;
using MatchPile.Game.Journey;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.Journey;

/// <summary>The map in the whole game: opened from the start card, scrolled, and a won level played again.</summary>
public sealed class MapTests
{
    [Fact]
    public void The_map_shows_won_levels_with_their_stars_the_current_one_and_five_ahead()
    {
        // Index 3 is "Level 4", the current level; the digits 3, 2 and 1 belong to the three won
        // levels before it.
        var t = Boot(current: 3, stars: "3210");
        Ui().OnMapClicked();
        var map = Ui().Map!;

        Assert.True(map.IsOpen);
        // Three won levels, the current one and five ahead make 9.
        Assert.Equal(9, map.LevelCount);
        Assert.Equal(0, map.FirstShown);
        var rows = map.Rows;
        Assert.Equal(["Level 1", "Level 2", "Level 3", "Level 4", "Level 5"], rows.Take(5).Select(static r => r.Title.Text));
        Assert.Equal([3, 2, 1], rows.Take(3).Select(r => r.Stars.Count(s => s.Color == map.StarOn)));
        Assert.Equal(["Again", "Again", "Again", "Play", ""], rows.Take(5).Select(static r => r.Tag.Text));
        // Won levels and the current one can be pressed; the visible rows after them are levels
        // ahead and cannot.
        Assert.All(rows.Take(4), static r => Assert.True(r.Button.Interactable));
        Assert.All(rows.Skip(4).Where(static r => r.Root.ActiveSelf), static r => Assert.False(r.Button.Interactable));
        // The current level is not won yet, so its row hides the stars instead of showing empty
        // ones.
        Assert.False(rows[3].Stars[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_wheel_a_drag_and_the_keys_scroll_the_map_a_row_at_a_time_within_its_ends()
    {
        var t = Boot(current: 30, stars: "");
        Ui().OnMapClicked();
        var map = Ui().Map!;
        var start = map.FirstShown;
        // The map opens already scrolled, with the current level's row somewhere among those
        // shown.
        Assert.InRange(30, start, start + map.Rows.Count - 1);

        // A positive scroll moves towards level 1, a negative one away from it. One step up and
        // two down end one row below the start.
        t.Input.Scroll(1f);
        t.Step();
        Assert.Equal(start - 1, map.FirstShown);

        t.Input.Scroll(-1f);
        t.Step();
        t.Input.Scroll(-1f);
        t.Step();
        Assert.Equal(start + 1, map.FirstShown);

        // Pulled down two rows and a bit: two rows back, and the row under the pointer is not pressed.
        var row = map.Rows[4].Root;
        Assert.True(MatchBot.TryGetScreenRect(row, out var rect));
        var at = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        t.Input.Press(at);
        t.Step();
        // Ten small moves of 0.22 rows add up to 2.2 rows. Whole rows count, so the list goes from
        // start + 1 back to start - 1.
        for (var i = 1; i <= 10; i++)
        {
            t.Input.PointerPosition = at - new Vector2(0f, map.RowHeight * 0.22f * i);
            t.Step();
        }

        t.Input.Release();
        t.Step();
        Assert.Equal(start - 1, map.FirstShown);
        Assert.True(map.IsOpen);
        Assert.Null(SceneObject.FindObjectOfType<MatchPile.Game.Core.RunState>(includeInactive: true)!.ReplayLevel);

        // Far past the top the map stops at level 1.
        for (var i = 0; i < 60; i++)
        {
            t.Input.Scroll(1f);
            t.Step();
        }

        Assert.Equal(0, map.FirstShown);

        // The keys: down from the last row shown moves the list under the focus.
        var events = MatchPile.Engine.UI.EventSystem.Of(t.Host)!;
        // Three presses more than there are rows take the focus to the last row and leave some
        // over, and those must scroll the list while the focus stays on that row.
        for (var i = 0; i < map.Rows.Count + 3; i++)
        {
            t.Input.TapKey(Key.Down);
            t.Step();
        }

        Assert.True(map.FirstShown > 0, "the keys never scrolled the map");
        Assert.Same(map.Rows[^1].Button, events.Focused);
    }

    [Fact]
    public void A_won_level_played_again_pays_a_win_and_leaves_the_current_level_where_it_is()
    {
        var t = Boot(current: 4, stars: "1");
        // Saved again after the start to give the player 20 coins, which Boot does not set.
        Progression.Save(new Progression { CurrentLevel = 4, Coins = 20 });
        Ui().OnMapClicked();
        Ui().Map!.OnRowClicked(0);

        Assert.True(t.RunUntil(() => Ui() != null && Ui().LevelTxt.Text == "Level 1", 3f));
        using var bot = new BotRunner(t.Host, t.Input, new BotRunnerOptions { Bot = new BotOptions { Seed = 2 } });
        Assert.True(bot.StepUntil(() => Ui().CompleteScreen.ActiveSelf, 60f), "level 1 was not won");

        var after = Progression.Load();
        // The replay pays 10 coins on top of the 20, and the current level stays at 4.
        Assert.Equal((4, 30), (after.CurrentLevel, after.Coins));
        // The replay may earn more than the one star already stored but must not lower it; the
        // current level's own stars stay at 0.
        Assert.True(Stars.Load().Of(0) >= 1);
        Assert.Equal(0, Stars.Load().Of(4));

        // Continue goes back to the current level.
        Ui().OnContinueClicked();
        Assert.True(t.RunUntil(() => Ui() != null && Ui().LevelTxt.Text == "Level 5", 3f));
    }

    [Fact]
    public void The_pause_screen_opens_the_map_over_it_and_the_map_takes_the_keys()
    {
        var t = Boot(current: 2, stars: "33");
        Ui().OnStartClicked();
        t.Step(5);
        Ui().OnSettingsClicked();
        t.Step();
        var button = UIHandler.FindObject(Ui().SettingsScreen, ScreensContent.PauseMapButtonName)!;
        t.Click(button);

        Assert.True(Ui().Map!.IsOpen);
        // Looks again a frame later, so a map that closes straight after the click is caught too.
        t.Step();
        Assert.True(Ui().Map!.IsOpen);
        var events = MatchPile.Engine.UI.EventSystem.Of(t.Host)!;
        // Keys go to the active group, so this shows that the map has them and not the pause
        // screen beneath.
        Assert.Same(Ui().Map!.SceneObject.GetComponent<MatchPile.Engine.UI.FocusGroup>(), events.ActiveGroup);
    }

    private static TestHost Boot(int current, string stars)
    {
        // The records go in after the host is made and before BootGame, so the game starts with
        // them in place.
        var t = new TestHost();
        Progression.Save(new Progression { CurrentLevel = current });
        Stars.Save(new Stars { Levels = stars });
        t.BootGame();
        return t;
    }

    private static UIHandler Ui() => SceneObject.FindObjectOfType<UIHandler>()!;
}
