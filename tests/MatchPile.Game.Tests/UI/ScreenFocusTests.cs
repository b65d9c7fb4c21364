/*
 * Boots the real game and plays its screens with key presses, checking which button has the focus
 * and that no press reaches the balls behind a screen. Boot saves the coins and starts the game,
 * Send taps one key and steps one frame, and Open brings up a named screen. Ui, Events and Focused
 * are read anew each time, so they follow a scene reload. Where a screen has just changed, an
 * extra step is run before the focus is checked.
 */
using GameEvents;
using MatchPile.Engine.Input;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Core;
using MatchPile.Game.Items;
using MatchPile.Game.PlayerInput;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.UI;

/// <summary>The game's own screens, driven by keys alone.</summary>
public sealed class ScreenFocusTests
{
    private readonly TestHost _t = new();

    private UIHandler Ui => SceneObject.FindObjectOfType<UIHandler>()!;

    private static EventSystem Events => EventSystem.Current!;

    /// <summary>
    /// Null when nothing has the focus, as during play.
    /// </summary>
    private static string? Focused => Events.Focused?.Name;

    private void Boot(int coins = 0)
    {
        // Has to come before the boot, so that the game loads with this balance.
        Progression.Save(new Progression { Coins = coins });
        _t.BootGame();
    }

    private void Send(Key key)
    {
        _t.Input.TapKey(key);
        _t.Step();
    }

    /// <summary>The names that Tab visits from the main button until it comes round again.</summary>
    private List<string> TabRound()
    {
        // Needs something in focus already: the first name is both the start of the list and the
        // sign that the round is complete.
        var first = Focused!;
        var seen = new List<string> { first };
        // Ten presses are just enough for the pause screen: nine reach its other buttons and the
        // tenth comes back to the first. If the focus never returned, the list would hold eleven
        // names and fail the comparison.
        for (var i = 0; i < 10; i++)
        {
            Send(Key.Tab);
            if (Focused == first)
            {
                return seen;
            }

            seen.Add(Focused!);
        }

        return seen;
    }

    private void Open(string screen)
    {
        // A fresh boot already shows the start screen, so that case does nothing; the others press
        // Enter on Play first.
        switch (screen)
        {
            case "start":
                break;
            case "pause":
                Send(Key.Enter);
                Ui.OnSettingsClicked();
                break;
            case "failure":
            case "failure, no coins":
                Send(Key.Enter);
                MessageBusStatic.Bus.Send(new Failed(0));
                // Long enough for the failure buttons, which come later than the screen itself.
                _t.Run(0.6f);
                break;
            case "completion":
                Send(Key.Enter);
                MessageBusStatic.Bus.Send(new Completed(0, 0));
                _t.Run(1f);
                break;
        }

        // One more frame lets the newly shown screen take the focus.
        _t.Step();
    }

    /// <summary>
    /// The two failure cases open in the same way and differ only in coins: with 99 the revive is
    /// not offered, and the focus falls to the restart button.
    /// </summary>
    [Theory]
    [InlineData("start", 0, "StartButton StartSettingsButton StartQuitButton StartMapButton")]
    [InlineData("pause", 0, "ResumeButton PauseRestartButton PauseQuitButton PauseMapButton EffectsSlider MusicSlider SoundsToggle HapticsToggle MotionToggle FullScreenToggle")]
    [InlineData("failure", 100, "ReviveButton RestartButton")]
    [InlineData("failure, no coins", 99, "RestartButton")]
    [InlineData("completion", 0, "ContinueButton")]
    public void Each_screen_opens_on_its_main_button_and_Tab_goes_round_its_buttons(string screen, int coins, string order)
    {
        Boot(coins);
        Open(screen);
        Assert.NotNull(Events.ActiveGroup);
        Assert.Equal(order, string.Join(' ', TabRound()));
    }

    [Fact]
    public void Enter_alone_starts_pauses_resumes_and_never_picks_through_a_screen()
    {
        Boot();
        Assert.Equal("StartButton", Focused);
        var highlight = SceneObject.FindObjectOfType<PileHighlight>()!;

        // The press on Play starts the level; the same press picks nothing.
        Send(Key.Enter);
        Assert.False(Ui.StartScreen.ActiveSelf);
        Assert.True(_t.LogSink.Contains("Start clicked"));
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<ItemComponent>(), i => i.Picked);
        // The start screen's group is released and the ring shown by the frame after the press,
        // not within it.
        _t.Step();
        Assert.Null(Events.ActiveGroup);
        Assert.True(highlight.Shown);

        // Paused: the ring goes, arrows move between the switches, Enter flips one, Resume closes.
        Ui.OnSettingsClicked();
        _t.Step();
        Assert.False(highlight.Shown);
        Assert.Equal("ResumeButton", Focused);
        // Arrows move by place and not in Tab order: three presses up from Resume reach the
        // haptics switch, which Tab reaches only at its seventh press.
        Send(Key.Up);
        Send(Key.Up);
        Send(Key.Up);
        Assert.Equal("HapticsToggle", Focused);
        Send(Key.Space);
        Assert.True(GeneralSettings.Load().HapticsDisabled);
        Send(Key.Down);
        Send(Key.Down);
        Send(Key.Down);
        Assert.Equal("ResumeButton", Focused);
        Send(Key.GamepadA);
        Assert.False(Ui.SettingsScreen!.ActiveSelf);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<ItemComponent>(), i => i.Picked);

        // Back in play the next Enter picks the ringed ball.
        _t.Step();
        // Kept before the press, so the check is about the ball that was ringed at that moment
        // even if the ring moves on.
        var ringed = highlight.Current!;
        Send(Key.Enter);
        Assert.True(ringed.Picked);
    }

    [Fact]
    public void The_failure_and_completion_screens_take_keys_before_their_buttons_show()
    {
        Boot(coins: 100);
        Send(Key.Enter);
        MessageBusStatic.Bus.Send(new Failed(0));
        // At 0.3 s the failure screen is up but its buttons are not, so there is nothing to focus.
        // The keys must still stop at the screen and not pick a ball behind it.
        _t.Run(0.3f);
        Assert.True(Ui.FailureScreen.ActiveSelf);
        Assert.Null(Focused);
        Send(Key.Enter);
        Send(Key.Tab);
        Send(Key.Left);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<ItemComponent>(), i => i.Picked);
        _t.Run(0.3f);
        Assert.Equal("ReviveButton", Focused);

        // Revive by key: back in play, the ring comes back.
        Send(Key.Enter);
        Assert.True(Ui.ContinueUsed);
        // The price was the whole balance, 100 coins.
        Assert.Equal(0, Progression.Load().Coins);
        _t.Step();
        Assert.True(SceneObject.FindObjectOfType<PileHighlight>()!.Shown);

        // Before the completion panel is in, Enter skips to it; then Continue has the focus.
        MessageBusStatic.Bus.Send(new Completed(0, 0));
        _t.Run(0.3f);
        Assert.True(Ui.CompleteScreen.ActiveSelf);
        Assert.False(Ui.CompletePanel!.ActiveSelf);
        Send(Key.Enter);
        Assert.True(Ui.CompletePanel.ActiveSelf);
        _t.Step();
        Assert.Equal("ContinueButton", Focused);
        // Ui is looked up again after the reload, so the old handler is kept here to compare with.
        var before = Ui;
        Send(Key.Enter);
        _t.Step(2);
        Assert.True(_t.LogSink.Contains("Continue clicked"));
        Assert.NotSame(before, Ui);

        // The next level starts at once, with no title card to take the keys.
        Assert.False(Ui.StartScreen.ActiveSelf);
        Assert.Null(Focused);
    }

    [Fact]
    public void Level_one_is_won_with_nothing_but_Enter()
    {
        Boot();
        var completed = 0;
        void OnCompleted(Completed e) => completed++;
        MessageBusStatic.Bus.Bind<Completed>(OnCompleted);
        // The list is taken once and keeps its nine balls, so the loop can ask each of them
        // whether it has been picked.
        var balls = SceneObject.FindObjectsOfType<ItemComponent>();
        Assert.Equal(9, balls.Count);
        var presses = 0;
        // The limit of 30 ends the loop even if a ball can never be picked; the exact count is
        // checked after it.
        while (balls.Any(b => !b.Picked) && presses < 30)
        {
            Send(Key.Enter);
            presses++;
            _t.Run(0.3f);
        }

        // Play, then one press a ball: nothing lost, nothing picked twice.
        Assert.Equal(10, presses);
        Assert.True(_t.RunUntil(() => completed > 0, 3f));
        MessageBusStatic.Bus.UnBind<Completed>(OnCompleted);
        Assert.Equal(1, completed);
        var stored = Progression.Load();
        // Level 0 became 1, no failure was counted, and the reward is 10 coins.
        Assert.Equal((1, 0, 10), (stored.CurrentLevel, stored.FailureCount, stored.Coins));
    }

    [Fact]
    public void Gamepad_B_and_Start_pause_and_resume_in_play_and_do_nothing_on_the_other_screens()
    {
        Boot(coins: 100);
        Send(Key.GamepadB);
        Assert.True(Ui.StartScreen.ActiveSelf);
        Assert.False(Ui.SettingsOpen);

        Send(Key.GamepadA);
        Assert.False(Ui.StartScreen.ActiveSelf);
        Send(Key.GamepadStart);
        Assert.True(Ui.SettingsOpen);
        _t.Step();
        Assert.Equal("ResumeButton", Focused);
        Send(Key.GamepadB);
        Assert.False(Ui.SettingsOpen);
        // Here B opens the pause and Start closes it, the reverse of the pair above, so each
        // button is tried both ways.
        Send(Key.GamepadB);
        Send(Key.GamepadStart);
        Assert.False(Ui.SettingsOpen);

        // On the failure screen the back buttons leave the offer alone.
        MessageBusStatic.Bus.Send(new Failed(0));
        _t.Run(0.6f);
        Send(Key.GamepadB);
        Send(Key.GamepadStart);
        Assert.False(Ui.SettingsOpen);
        Assert.Equal("ReviveButton", Focused);
        // The back buttons must not end the game either.
        Assert.False(_t.Host.QuitRequested);
    }
}
