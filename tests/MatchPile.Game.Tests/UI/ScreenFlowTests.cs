/*
 * Drives the UIHandler through wins, losses, revives, pauses and reloads, and checks what it
 * shows, stores and sends. A typical test loads a ScreenFlowFixture, steps one frame so the
 * handler starts, sends Failed or Completed on the bus or calls a click method as a button would,
 * and then runs time forward. Delays are bracketed, with one assertion shortly before a screen is
 * due and another shortly after. The saved Progression carries state over a reload, while a local
 * ui variable keeps the old handler.
 */
using System.Numerics;
using GameEvents;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Core;
using MatchPile.Game.Screens;
using SaveData;

namespace MatchPile.Game.Tests.UI;

public class ScreenFlowTests
{
    [Fact]
    public void A_fresh_scene_shows_the_start_screen_and_hud_with_the_level_and_coins()
    {
        var f = ScreenFlowFixture.Load(coins: 37, level: 4);
        f.T.Step();
        var ui = f.Ui;

        // The flags pair up with the objects by position: the start screen and the gameplay screen
        // are on, the other eight are off.
        Assert.Equal(
            [true, true, false, false, false, false, false, false, false, false],
            new[]
            {
                ui.StartScreen, ui.GamePlayScreen, ui.FailureScreen, ui.CompleteScreen, ui.CompleteBanner!,
                ui.CompletePanel!, ui.SettingsScreen!, ui.HardLevelBanner!, ui.ReviveButton!, ui.RestartButton,
            }.Select(o => o.ActiveSelf));
        // The stored level counts from zero and the label from one, so 4 reads "Level 5".
        Assert.Equal("Level 5", ui.LevelTxt.Text);
        Assert.Equal("37", ui.CoinsTxt!.Text);
    }

    /// <summary>
    /// A revive costs 100 coins: exactly 100 is enough and 99 is one short.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    [InlineData(250, true)]
    public void The_failure_screen_and_its_buttons_come_at_their_times(int coins, bool reviveOffered)
    {
        var f = ScreenFlowFixture.Load(coins: coins, level: 2);
        f.T.Step();
        var ui = f.Ui;
        f.Send(new Failed(2));

        // Counted at once, before any screen.
        Assert.Equal(1, Progression.Load().FailureCount);
        Assert.False(ui.FailureScreen.ActiveSelf);

        // Total time since the loss is 0.15 s here and 0.25 s after the next run, so the screen
        // has to come up between the two. The restart button is bracketed the same way, between
        // 0.45 s and 0.55 s.
        f.T.Run(0.15f);
        Assert.False(ui.FailureScreen.ActiveSelf);
        f.T.Run(0.1f);
        Assert.True(ui.FailureScreen.ActiveSelf);
        Assert.False(ui.RestartButton.ActiveSelf);
        // Comparing the whole list also rules out a second buzz or one of another kind.
        Assert.Equal([HapticPreset.Failure], f.T.Haptics.Played);

        f.T.Run(0.2f);
        Assert.False(ui.RestartButton.ActiveSelf);
        f.T.Run(0.1f);
        Assert.True(ui.RestartButton.ActiveSelf);
        Assert.Equal(reviveOffered, ui.ReviveButton!.ActiveSelf);
    }

    [Fact]
    public void A_revive_charges_runs_the_counter_down_and_is_offered_once_per_load()
    {
        var f = ScreenFlowFixture.Load(coins: 100);
        f.T.Step();
        var ui = f.Ui;
        f.Send(new Failed(0));
        f.T.Run(0.6f);

        ui.OnReviveClicked();
        Assert.Equal(0, Progression.Load().Coins);
        Assert.False(ui.FailureScreen.ActiveSelf || ui.ReviveButton!.ActiveSelf || ui.RestartButton.ActiveSelf);
        // The coins leave the record at once, but the label still shows the old balance; it only
        // runs down over the frames that follow.
        Assert.Equal("100", ui.CoinsTxt!.Text);

        var seen = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            f.T.Step();
            seen.Add(int.Parse(ui.CoinsTxt.Text, System.Globalization.CultureInfo.InvariantCulture));
        }

        // Sorting in descending order leaves the list unchanged only if the counter never went up;
        // repeated values are allowed.
        Assert.Equal(seen.OrderByDescending(v => v), seen);
        // A value strictly between the ends proves that the counter ran down and did not jump from
        // 100 to 0.
        Assert.Contains(seen, v => v is > 0 and < 100);
        Assert.Equal("0", ui.CoinsTxt.Text);

        // Enough coins again, but this load's revive is spent.
        Progression.Save(new Progression { Coins = 500 });
        f.Send(new Failed(0));
        f.T.Run(0.6f);
        Assert.True(ui.RestartButton.ActiveSelf);
        Assert.False(ui.ReviveButton!.ActiveSelf);

        // The reload clears the spent revive. The 500 coins stay in the record, so the next loss
        // in the new scene can offer it again.
        ui.OnRestartClicked();
        f.T.Step(2);
        var fresh = f.Ui;
        Assert.NotSame(ui, fresh);
        f.Send(new Failed(0));
        f.T.Run(0.6f);
        Assert.True(fresh.ReviveButton!.ActiveSelf);
    }

    [Fact]
    public void The_coin_counter_shows_whole_coins_rounded_up()
    {
        // Rounding goes towards positive infinity: 99.2 gives 100 and -3.5 gives -3. For -0.4 the
        // text must be "0", without the minus sign of a negative zero.
        Assert.Equal(["1", "1", "100", "-3", "0"], new[] { 0.01f, 1f, 99.2f, -3.5f, -0.4f }.Select(UIHandler.Ceiling));
    }

    [Fact]
    public void A_win_is_stored_before_any_screen_and_the_screens_follow()
    {
        var f = ScreenFlowFixture.Load(coins: 40, level: 3);
        f.T.Step();
        var ui = f.Ui;
        // Saved again after the load because the fixture cannot set a failure count. The win then
        // has to work from this record: level 3 becomes 4, the 2 failures go back to 0, and 40
        // coins plus a reward of 10 make 50.
        Progression.Save(new Progression { CurrentLevel = 3, FailureCount = 2, Coins = 40 });
        f.Send(new Completed(3, 0));

        var stored = Progression.Load();
        Assert.Equal((4, 0, 50), (stored.CurrentLevel, stored.FailureCount, stored.Coins));
        Assert.False(ui.CompleteScreen.ActiveSelf);
        Assert.True(f.Confetti.ActiveSelf);

        f.T.Run(0.15f);
        Assert.False(ui.CompleteScreen.ActiveSelf);
        f.T.Run(0.1f);
        Assert.True(ui.CompleteScreen.ActiveSelf && ui.CompleteBanner!.ActiveSelf);
        Assert.False(ui.CompletePanel!.ActiveSelf);
        Assert.Equal([HapticPreset.Success], f.T.Haptics.Played);

        // The runs add up to 0.6 s here and 0.7 s after the next one, which brackets the panel;
        // the screen and its banner came between 0.15 s and 0.25 s.
        f.T.Run(0.35f);
        Assert.False(ui.CompletePanel.ActiveSelf);
        f.T.Run(0.1f);
        Assert.True(ui.CompletePanel.ActiveSelf);
        Assert.Equal("50", ui.CoinsTxt!.Text);
        // The HUD still names the level just won, index 3, although the record already holds 4.
        // "Level 5" appears only after the reload.
        Assert.Equal("Level 4", ui.LevelTxt.Text);

        ui.OnContinueClicked();
        Assert.True(f.T.LogSink.Contains("Continue clicked"));
        f.T.Step(2);
        Assert.Equal("Level 5", f.Ui.LevelTxt.Text);
    }

    [Fact]
    public void Fast_forward_shows_the_panel_before_its_time()
    {
        var f = ScreenFlowFixture.Load();
        f.T.Step();
        f.Send(new Completed(0, 0));
        // At 0.25 s the completion screen is up, but its panel is not due until after 0.6 s.
        f.T.Run(0.25f);
        f.Ui.OnFastForwardClicked();
        Assert.True(f.Ui.CompletePanel!.ActiveSelf);
    }

    [Fact]
    public void Start_is_sent_once_with_the_stored_level()
    {
        var f = ScreenFlowFixture.Load(level: 6);
        var starts = new List<int>();
        void OnStart(Start e) => starts.Add(e.Level);
        // Bound before the first frame, so a start sent during that frame would be recorded too.
        MessageBusStatic.Bus.Bind<Start>(OnStart);
        f.T.Step();
        f.Ui.OnStartClicked();
        f.Ui.OnStartClicked();

        Assert.Equal([6], starts);
        Assert.Equal(1, f.T.LogSink.Count("Start clicked"));
        Assert.False(f.Ui.StartScreen.ActiveSelf);
    }

    [Fact]
    public void Auto_start_sends_start_on_the_first_frame_and_a_press_after_it_does_nothing()
    {
        var f = ScreenFlowFixture.Load(level: 2, autoStart: true);
        var starts = new List<int>();
        void OnStart(Start e) => starts.Add(e.Level);
        MessageBusStatic.Bus.Bind<Start>(OnStart);
        Assert.Empty(starts);
        f.T.Step();
        f.Ui.OnStartClicked();

        // One entry in all: the first frame sent the stored level and the later press added
        // nothing.
        Assert.Equal([2], starts);
        Assert.False(f.Ui.StartScreen.ActiveSelf);
        Assert.Equal(GameStateEnum.Playing, SceneObject.FindObjectOfType<GameManager>()!.GetState());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_screen_holds_the_end_screens_until_it_is_closed(bool won)
    {
        var f = ScreenFlowFixture.Load(coins: 100);
        f.T.Step();
        var ui = f.Ui;
        if (won)
        {
            f.Send(new Completed(0, 0));
        }
        else
        {
            f.Send(new Failed(0));
        }

        // A tenth of a second of the delay passes before the pause. The 3 s spent at time scale 0
        // must not count, so after closing, 0.05 s more makes 0.15 s and is too early, and another
        // 0.1 s makes 0.25 s and is enough.
        f.T.Run(0.1f);
        ui.OnSettingsClicked();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(ui.SettingsScreen!.ActiveSelf);
        f.T.Run(3f);
        Assert.False(ui.FailureScreen.ActiveSelf || ui.CompleteScreen.ActiveSelf);

        ui.OnSettingsClicked();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(ui.SettingsScreen.ActiveSelf);
        f.T.Run(0.05f);
        Assert.False(ui.FailureScreen.ActiveSelf || ui.CompleteScreen.ActiveSelf);
        f.T.Run(0.1f);
        Assert.True(ui.FailureScreen.ActiveSelf || ui.CompleteScreen.ActiveSelf);
    }

    /// <summary>
    /// The height to width ratios are 2, about 2.17 and about 1.78. Only the middle one is over two
    /// and moves up by 21; a ratio of exactly two still gets the shift of -20.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, -20f)]
    [InlineData(1080, 2340, 21f)]
    [InlineData(540, 960, -20f)]
    public void The_top_panel_moves_up_on_screens_taller_than_two_to_one(int width, int height, float shift)
    {
        var f = ScreenFlowFixture.Load(width: width, height: height);
        // Read before the first step, because the handler moves the panel during that frame.
        var before = f.Ui.TopPanel.Transform.Position;
        f.T.Step();

        Assert.Equal(before + new Vector3(0, shift, 0), f.Ui.TopPanel.Transform.Position);
    }

    /// <summary>
    /// The mixed cases make sure each cross follows its own setting and not the other one.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_disabled_setting_shows_its_cross_at_start_and_after_every_toggle(bool hapticsOff, bool soundsOff)
    {
        var f = ScreenFlowFixture.Load(settings: new GeneralSettings { HapticsDisabled = hapticsOff, SoundsDisabled = soundsOff });
        f.T.Step();
        var ui = f.Ui;
        Assert.Equal((hapticsOff, soundsOff), (f.Cross(ui.HapticsToggle).ActiveSelf, f.Cross(ui.SoundsToggle).ActiveSelf));
        Assert.Equal(!hapticsOff, f.T.Haptics.HapticsEnabled);

        ui.OnToggleHaptics();
        ui.OnToggleSounds();
        var stored = GeneralSettings.Load();
        Assert.Equal((!hapticsOff, !soundsOff), (stored.HapticsDisabled, stored.SoundsDisabled));
        Assert.Equal((!hapticsOff, !soundsOff), (f.Cross(ui.HapticsToggle).ActiveSelf, f.Cross(ui.SoundsToggle).ActiveSelf));
        // After the flip, haptics are enabled exactly when they were disabled before.
        Assert.Equal(hapticsOff, f.T.Haptics.HapticsEnabled);
    }

    [Fact]
    public void FindObject_visits_the_parent_then_its_descendants_depth_first_including_switched_off_ones()
    {
        // Created for the effect of its constructor alone; the scene objects below are made
        // without being handed a host.
        _ = new Support.TestHost();
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        // This target lies deeper than the one made next, but in an earlier branch. A
        // breadth-first search would return the other one, and a search that skipped inactive
        // objects would miss this one once A is switched off.
        var deep = new SceneObject("Target", new SceneObject("A1", a.Transform).Transform);
        var later = new SceneObject("Target", root.Transform);
        a.SetActive(false);

        Assert.Same(deep, UIHandler.FindObject(root, "Target"));
        Assert.Same(root, UIHandler.FindObject(root, "Root"));
        Assert.Same(later, UIHandler.FindObject(later, "Target"));
        // Names are matched with case, and a null parent gives null instead of an exception.
        Assert.Null(UIHandler.FindObject(root, "target"));
        Assert.Null(UIHandler.FindObject(null, "Target"));
    }

    [Fact]
    public void The_handlers_are_unbound_when_the_scene_goes()
    {
        var f = ScreenFlowFixture.Load();
        f.T.Step();
        // Counted while the first scene's handler is bound. After the reload the old binding must
        // be gone and a new one made, so the number stays the same; a leftover binding would raise
        // it by one.
        var before = MessageBusStatic.Bus.BindingCount<Failed>();
        f.Ui.OnRestartClicked();
        f.T.Step(2);

        Assert.Equal(before, MessageBusStatic.Bus.BindingCount<Failed>());

        // Only the new scene's handler counts the loss.
        f.Send(new Failed(0));
        Assert.Equal(1, Progression.Load().FailureCount);
    }
}
