/*
 * Plays the real game scene and checks how its screens look over time: labels, locked buttons,
 * coins in flight, confetti, tutorial hands and fades. Boot must come first in a test, since it
 * creates the host that the other helpers use, saves the progress and starts the game. Events go
 * over the bus with Send and presses go through Click, while some tests call the dock or the
 * handler directly to reach a state. For the fades, Open and Close bring the pause, map and
 * failure screens up and away, TakeInputUnder tries what lies behind them, and Drawn lists the
 * graphics to be drawn.
 */
using System.Numerics;
using GameEvents;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;
using MatchPile.Game.Scenes;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.UI;

/// <summary>The screens of the real game scene as a player meets them: what they show and when.</summary>
public sealed class ScreensLookTests
{
    /// <summary>
    /// Null until Boot runs, and replaced by each Boot.
    /// </summary>
    private TestHost _t = null!;

    private UIHandler Ui => SceneObject.FindObjectOfType<UIHandler>()!;

    /// <summary>
    /// The label's object is switched off outside its showing time, so the search has to include
    /// inactive objects.
    /// </summary>
    private LevelIntro Intro => SceneObject.FindObjectOfType<LevelIntro>(includeInactive: true)!;

    [Fact]
    public void The_title_card_shows_once_a_run_and_later_loads_start_at_once_showing_the_level()
    {
        Boot(level: 2);
        Assert.True(Ui.StartScreen.ActiveSelf);
        Assert.False(Ui.AutoStart);
        Assert.False(Intro.SceneObject.ActiveSelf);
        // Nothing has started by itself on the first load; the title card waits for a press.
        Assert.Equal(0, _t.LogSink.Count("Start clicked"));

        Ui.OnRestartClicked();
        _t.Step(2);

        Assert.True(Ui.AutoStart);
        Assert.False(Ui.StartScreen.ActiveSelf);
        Assert.Equal(1, _t.LogSink.Count("Start clicked"));
        Assert.True(Intro.Showing);
        Assert.Equal("Level 3", Intro.Text!.Text);
        // ShowTime is the label's whole life, after which it switches its own object off.
        _t.Run(LevelIntro.ShowTime);
        Assert.False(Intro.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A null reason means that the locked button is hidden, so its text is not checked.
    /// </summary>
    [Theory]
    [InlineData(99, false, "100 coins needed")]
    [InlineData(100, true, null)]
    [InlineData(250, true, null)]
    public void The_failure_screen_shows_the_revive_or_a_greyed_one_that_says_why(int coins, bool offered, string? why)
    {
        Boot(coins: coins);
        Send(new Failed(0));
        _t.Run(0.6f);

        Assert.True(Ui.RestartButton.ActiveSelf);
        Assert.Equal(offered, Ui.ReviveButton!.ActiveSelf);
        Assert.Equal(!offered, Ui.ReviveLockedButton!.ActiveSelf);
        if (why != null)
        {
            Assert.Equal(why, Ui.ReviveLockedTxt!.Text);
        }
    }

    [Fact]
    public void After_the_one_revive_a_second_loss_says_there_is_one_per_level()
    {
        // With 300 coins and a price of 100, two more revives could still be paid for after the
        // first. The lock on the second loss can therefore only come from the limit of one per
        // level.
        Boot(coins: 300);
        Send(new Failed(0));
        _t.Run(0.6f);
        Ui.OnReviveClicked();
        Assert.False(Ui.ReviveLockedButton!.ActiveSelf);

        Send(new Failed(0));
        _t.Run(0.6f);

        Assert.False(Ui.ReviveButton!.ActiveSelf);
        Assert.True(Ui.ReviveLockedButton.ActiveSelf);
        Assert.Equal("One revive per level", Ui.ReviveLockedTxt!.Text);
    }

    [Fact]
    public void The_extra_slot_opens_into_a_wider_tray_looking_like_every_other_slot()
    {
        Boot();
        var dock = SceneObject.FindObjectOfType<DockComponent>()!;
        // Single also checks that the dock has exactly one extra slot.
        var extra = dock.AllSlotStates.Single(s => s.Extra).Slot;
        var well = extra.Find("Well")!;
        var tray = dock.Transform.Find("Tray")!.SceneObject.GetComponent<MeshRenderer>()!;
        // The width is read before the slot opens; later the tray must be wider by exactly one
        // slot spacing.
        var narrow = tray.Size.X;

        // Opens the slot directly, without a loss or a press on the revive.
        dock.ContinueAfterFail();
        _t.Step();
        Assert.InRange(well.LocalScale.X, 0f, 0.5f);

        // The coins paid leave the counter for the new slot.
        var flights = SceneObject.FindObjectOfType<CoinFlights>()!;
        Assert.Equal(CoinFlights.ReviveCoins, flights.Flying);
        _t.Run(ExtraSlotLook.OpenTime);

        Assert.Equal(1f, well.LocalScale.X, 3);
        Assert.Equal(narrow + WorldLayout.DockSlotSpacing, tray.Size.X, 3);
        // Distinct leaves a single entry only if all the wells, the extra one included, share one
        // material.
        var wells = dock.Slots.Select(s => s.Find("Well")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial).Distinct();
        Assert.Single(wells);

        // The tray still holds every slot in play, the extra one at its right end (in the dock's own
        // units: level 1 is seen closer, and the dock shrinks in the world to keep its size on screen).
        var scale = dock.Transform.LossyScale.X;
        var right = tray.Transform.Position.X + (tray.Size.X * scale / 2f);
        // Zero would put the slot's centre on the tray's right edge, and a negative value would
        // put it outside. Dividing by the scale turns the world distance into the dock's own
        // units, in which the spacing is given.
        Assert.InRange((right - extra.Position.X) / scale, 0f, WorldLayout.DockSlotSpacing);
        _t.Run(0.5f);
        Assert.Equal(0, flights.Flying);
    }

    [Fact]
    public void The_completion_names_the_level_keeps_the_counter_clear_flies_the_coins_and_drops_confetti_from_above()
    {
        Boot(level: 2, coins: 40);
        // The first load waits on the title card, so the level has to be started before it can be
        // won.
        Click(UIHandler.FindObject(Ui.StartScreen, ScreensContent.StartButtonName)!);
        Send(new Completed(2, 0));
        _t.Run(0.3f);

        Assert.Equal("Level 3 complete!", Ui.CompleteBannerTxt!.Text);
        var shade = Ui.CompleteScreen.Transform.Find("Shade")!.SceneObject.GetComponent<RectTransform>()!;
        var counter = Ui.CoinsTxt!.SceneObject.GetComponent<RectTransform>()!;
        // Y grows upwards, so the shade's highest corner must be no higher than the counter's
        // lowest.
        Assert.True(Top(shade) <= Bottom(counter), "the shade covers the coin counter");

        // Paper is born above the top of the view and falls into it.
        var cam = Camera.Main!;
        // The camera's height plus its orthographic size, which is half the height of the view,
        // gives the upper edge of what is visible.
        var top = cam.Transform.Position.Y + cam.OrthographicSize;
        var paper = SceneObject.FindObjectOfType<GameManager>()!.WinConfettis!.GetComponentsInChildren<ParticleEmitter>();
        Assert.NotEmpty(paper);
        _t.Run(1.2f);
        // Only pieces that have already fallen below that edge are counted.
        var seen = paper.SelectMany(e => e.Particles).Count(p => p.Position.Y < top);
        Assert.True(seen > 20, $"{seen} pieces in view after a second");

        var flights = SceneObject.FindObjectOfType<CoinFlights>()!;
        Assert.True(_t.RunUntil(() => flights.Landed == CoinFlights.RewardCoins, 3f));
        // The 40 coins at the start plus the reward of 10.
        Assert.Equal("50", Ui.CoinsTxt.Text);
    }

    [Fact]
    public void The_reward_counts_up_as_each_coin_lands_and_no_coin_crosses_the_banner()
    {
        Boot(level: 2, coins: 40);
        Click(UIHandler.FindObject(Ui.StartScreen, ScreensContent.StartButtonName)!);
        Send(new Completed(2, 0));
        var flights = SceneObject.FindObjectOfType<CoinFlights>()!;
        var banner = Ui.CompleteBanner!.GetComponent<RectTransform>()!;
        var seen = new List<(int Landed, string Text)>();
        var crossed = 0;
        // The condition also works as a probe: each time it is asked, it records the counter and
        // looks for coins over the banner, and it ends the run once all the coins have landed.
        Assert.True(_t.RunUntil(
            () =>
            {
                seen.Add((flights.Landed, Ui.CoinsTxt!.Text));
                // The banner is tested only while it is really on screen; a hidden one cannot be
                // crossed.
                if (banner.SceneObject.ActiveInHierarchy)
                {
                    var corners = banner.GetWorldCorners();
                    // The corners are reduced to an upright box by taking the lowest and highest X
                    // and Y.
                    var box = new Rect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X) - corners.Min(c => c.X), corners.Max(c => c.Y) - corners.Min(c => c.Y));
                    var r = flights.CoinSize / 2f;
                    // Each coin is treated as a square of half-width r and must overlap the box on
                    // both axes to count. With r at 10, a coin centred 5 to the left of the box
                    // overlaps it on X, since -5 + 10 is above 0; one centred exactly 10 away only
                    // touches and is not counted.
                    crossed += flights.SceneObject.Transform.Children
                        .Where(c => c.SceneObject.IsAlive() && c.SceneObject.Name == "Coin")
                        .Count(c => c.Position.X + r > box.X && c.Position.X - r < box.XMax && c.Position.Y + r > box.Y && c.Position.Y - r < box.YMax);
                }

                return flights.Landed == CoinFlights.RewardCoins;
            },
            3f));
        _t.Step();

        // Before the first coin lands the counter still shows the old balance; each coin adds its
        // share and the last one brings the whole reward.
        Assert.All(seen.Where(x => x.Landed == 0), x => Assert.Equal("40", x.Text));
        var steps = seen.Select(x => x.Text).Distinct().ToArray();
        // Distinct keeps the order of first appearance, so this is the path of the counter: the
        // reward of 10 arrives in five steps of 2.
        Assert.Equal(["40", "42", "44", "46", "48", "50"], steps);
        Assert.Equal("50", Ui.CoinsTxt!.Text);
        Assert.Equal(0, crossed);
    }

    [Fact]
    public void Pausing_at_once_after_a_restart_leaves_no_level_label_over_the_pause_screen()
    {
        Boot(level: 2);
        Click(UIHandler.FindObject(Ui.StartScreen, ScreensContent.StartButtonName)!);
        Ui.OnSettingsClicked();
        _t.Step();
        // Restarted from within the pause, so the new scene also has to come up unpaused and show
        // its level label.
        Ui.OnRestartClicked();
        _t.Step(2);
        Assert.True(Intro.Showing);

        // Within a tenth of a second of the new start, the pause comes back.
        _t.Run(0.1f);
        Ui.OnPauseKey();
        _t.Step();

        Assert.True(Ui.SettingsOpen);
        // The label would still be within its showing time, so it is the pause that has to take it
        // away.
        Assert.False(Intro.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_revived_slot_is_closed_in_the_very_frame_the_revive_opens_it()
    {
        Boot();
        var dock = SceneObject.FindObjectOfType<DockComponent>()!;
        var extra = dock.AllSlotStates.Single(s => s.Extra).Slot;
        var well = extra.Find("Well")!;

        // The revive switches the slot on in the middle of a frame; what that frame draws is the
        // well as it stands now, before the opening's first step.
        dock.ContinueAfterFail();

        Assert.True(extra.SceneObject.ActiveInHierarchy);
        // No frame has been stepped since the slot was switched on, so the closed state must be
        // set by the switching on itself and not by a later update.
        Assert.Equal(0f, well.LocalScale.X);
        _t.Run(ExtraSlotLook.OpenTime);
        Assert.Equal(1f, well.LocalScale.X, 3);
    }

    /// <summary>
    /// Two reasons for the lock: 40 coins are too few, while 250 less the 100 already paid would be
    /// enough for another revive, so there the limit of one is what counts.
    /// </summary>
    [Theory]
    [InlineData(40, false, "You have 40 of 100 coins")]
    [InlineData(250, true, "One revive per level: try again")]
    public void The_greyed_revive_shakes_and_says_why_when_pressed(int coins, bool usedOne, string why)
    {
        Boot(coins: coins);
        if (usedOne)
        {
            Send(new Failed(0));
            _t.Run(0.6f);
            Click(Ui.ReviveButton!);
        }

        Send(new Failed(0));
        _t.Run(0.6f);
        var locked = Ui.ReviveLockedButton!;
        Assert.True(locked.ActiveInHierarchy);
        // The resting place is taken before the press; the shake is measured from it and has to
        // end exactly on it.
        var rest = locked.Transform.LocalPosition;

        Click(locked);
        var moved = 0f;
        // The condition never comes true, so this runs for half the shake's duration and keeps the
        // largest sideways distance seen on the way. A single reading could fall on a moment when
        // the button passes through its middle.
        _t.RunUntil(() =>
        {
            moved = MathF.Max(moved, MathF.Abs(locked.Transform.LocalPosition.X - rest.X));
            return false;
        }, ShakeLook.Duration / 2f);

        Assert.True(moved > 3f, $"the greyed revive moved only {moved:F1} px");
        Assert.Equal(why, Ui.ReviveLockedTxt!.Text);
        // Only tells something when no revive was used before: pressing the greyed button must not
        // spend one.
        Assert.False(Ui.ContinueUsed && !usedOne);
        _t.Run(ShakeLook.Duration);
        Assert.Equal(rest, locked.Transform.LocalPosition);
    }

    [Fact]
    public void A_button_clicks_softly_when_pressed()
    {
        Boot();
        // Clears what was played during the boot, so only the press can supply the click sound.
        _t.Audio.Played.Clear();

        Click(UIHandler.FindObject(Ui.StartScreen, ScreensContent.StartButtonName)!);

        Assert.Contains(_t.Audio.Played, p => p.Clip == MatchPile.Game.Feedback.SoundContent.ButtonClick);
    }

    [Fact]
    public void The_hud_counts_the_balls_left_and_fills_its_bar()
    {
        Boot(level: 2);
        _t.Run(0.3f);
        var progress = SceneObject.FindObjectOfType<PileProgress>()!;
        var balls = SceneObject.FindObjectsOfType<ItemComponent>();
        Assert.Equal(balls.Count, progress.Left);
        Assert.Equal($"{balls.Count} left", progress.CountTxt!.Text);

        foreach (var ball in balls.Take(3))
        {
            // Marks the balls as gone directly, without sending them to the dock; the counter only
            // has to notice the flag.
            ball.IsDestroyed = true;
        }

        _t.Run(0.2f);
        Assert.Equal(balls.Count - 3, progress.Left);
        // The bar's right anchor is the share of balls gone, so 3 out of 12 would put it at 0.25.
        Assert.Equal(3f / balls.Count, progress.Fill!.AnchorMax.X, 3);
    }

    [Fact]
    public void Tutorial_hands_follow_their_balls_and_one_hand_points_whatever_the_order_of_picks()
    {
        Boot(level: 0);
        Click(UIHandler.FindObject(Ui.StartScreen, ScreensContent.StartButtonName)!);
        _t.Run(1f);
        // Sorted from left to right and fixed by ToList, so hands[0] stays the same hand even
        // after its ball is moved below. Hands that are switched off are included.
        var hands = SceneObject.FindObjectsOfType<TutoHandFollow>(includeInactive: true).OrderBy(h => h.Ball!.Transform.Position.X).ToList();
        Assert.Equal(3, hands.Count);
        Assert.Equal([hands[0]], hands.Where(h => h.Drawn));

        // The ball rolls: its hand goes with it.
        var first = hands[0].Ball!;
        // Moves the physics body and not the transform, as rolling would; the steps after it carry
        // the move over to the ball and its hand.
        first.RB!.Position += new Vector2(0.8f, 0f);
        _t.Step(3);
        Assert.Equal(first.Transform.Position + hands[0].Offset, hands[0].Transform.Position);

        // Out of order: the second ball first. The first hand still points, and only it.
        var dock = SceneObject.FindObjectOfType<DockComponent>()!;
        // Starts the dock's own coroutine, so the test can choose the order of the picks without
        // having to aim at a ball.
        dock.StartCoroutine(dock.AddItemToSlotCO(hands[1].Ball!));
        _t.Step(2);
        Assert.Equal([hands[0]], hands.Where(h => h.Drawn));

        // Its ball goes: the hand of the one ball left points.
        dock.StartCoroutine(dock.AddItemToSlotCO(first));
        _t.Step(2);
        Assert.Equal([hands[2]], hands.Where(h => h.Drawn));
        dock.StartCoroutine(dock.AddItemToSlotCO(hands[2].Ball!));
        _t.Step(2);
        Assert.DoesNotContain(hands, h => h.Drawn);
    }

    private static float Top(RectTransform rt) => rt.GetWorldCorners().Max(c => c.Y);

    private static float Bottom(RectTransform rt) => rt.GetWorldCorners().Min(c => c.Y);

    private static void Send<T>(T record) => MessageBusStatic.Bus.Send(record);

    /// <summary>
    /// Shared by the fade tests. The names are those that Open and Close switch on; "failure" is
    /// handled by their default case.
    /// </summary>
    public static TheoryData<string> FadingScreens => ["pause", "map", "failure"];

    [Theory]
    [MemberData(nameof(FadingScreens))]
    public void A_screen_fades_in_within_a_quarter_second_of_real_time_even_paused(string which)
    {
        Boot();
        var screen = Open(which);
        var fade = screen.GetComponent<FadeGroup>()!;
        var label = screen.GetComponentsInChildren<Label>().First();

        // Open returns the screen within the first frames of its fade, so its alpha is still in
        // the lower half.
        Assert.InRange(fade.Alpha, 0f, 0.5f);
        // The group's alpha has to reach the graphics below it, so a label is checked as well.
        Assert.InRange(FadeGroup.AlphaOf(label), 0f, 0.5f);
        // The pause screen sets the time scale to 0, so its fade can finish only if it runs on
        // real time.
        _t.Run(0.25f);
        Assert.Equal(1f, fade.Alpha);
        Assert.Equal(1f, FadeGroup.AlphaOf(label));

        // Shown again, it fades again; with reduced motion it is there at once.
        screen.SetActive(false);
        _t.Step();
        // Set while the screen is off, so the next showing has to jump to full alpha with no frame
        // in between.
        _t.Host.Render.ReducedMotion = true;
        screen.SetActive(true);
        Assert.Equal(1f, fade.Alpha);
    }

    [Theory]
    [InlineData("pause", ScreensContent.ResumeButtonName)]
    [InlineData("map", ScreensContent.MapBackButtonName)]
    public void A_fading_screen_takes_a_click_in_the_frame_it_appears(string which, string button)
    {
        Boot();
        var screen = Open(which);
        // Makes sure the click below lands while the screen is still mostly transparent.
        Assert.True(screen.GetComponent<FadeGroup>()!.Alpha < 0.5f);

        Click(UIHandler.FindObject(screen, button)!);

        Assert.False(screen.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(FadingScreens))]
    public void A_screen_fades_out_within_a_quarter_second_of_real_time(string which)
    {
        // Close leaves the failure screen by buying a revive, which needs the 100 coins.
        Boot(coins: 100);
        var screen = Open(which);

        // Long enough for the failure screen's revive to come up too.
        _t.Run(0.7f);
        var label = screen.GetComponentsInChildren<Label>().First();
        var fade = screen.GetComponent<FadeGroup>()!;
        var controls = screen.GetComponentsInChildren<Selectable>();
        // ToList takes the snapshot before the screen is closed; a lazy query would be worked out
        // afterwards and compare the new state with itself.
        var pressable = controls.Where(c => c.LooksInteractable).ToList();

        Close(which);

        // Off for the game at once, drawn a little longer, fading; its controls take nothing but keep their look.
        Assert.False(screen.ActiveSelf);
        _t.Step();
        // The object already counts as inactive, yet its label must still be among the graphics to
        // draw.
        Assert.Contains(label, Drawn());
        Assert.InRange(FadeGroup.AlphaOf(label), 0.3f, 0.99f);
        Assert.NotEmpty(pressable);
        // The same controls in the same order: those that looked pressable keep that look,
        // although the next check says none of them can be used.
        Assert.Equal(pressable, controls.Where(c => c.LooksInteractable));
        Assert.DoesNotContain(controls, c => c.IsInteractable);
        var before = fade.Alpha;
        _t.Step();
        Assert.True(fade.Alpha < before);

        _t.Run(0.25f);
        Assert.Equal(0f, fade.Alpha);
        // Once the fade is over, the group must give up its leaving state and stop being drawn.
        Assert.False(fade.Leaving);
        Assert.DoesNotContain(label, Drawn());
    }

    [Theory]
    [MemberData(nameof(FadingScreens))]
    public void A_screen_fading_out_takes_no_input_and_what_lies_under_it_takes_input_at_once(string which)
    {
        Boot(coins: 100);
        var screen = Open(which);
        _t.Run(0.25f);
        // Collected while the screen is open, so its graphics can be told apart from whatever the
        // pointer finds after closing.
        var graphics = screen.GetComponentsInChildren<Graphic>();

        Close(which);
        _t.Step();

        // Its buttons and panels are never hit or focused: the pointer finds what lies under them.
        Assert.True(screen.GetComponent<FadeGroup>()!.Leaving);
        var events = EventSystem.Of(_t.Host)!;
        // Only graphics that can catch the pointer matter. Each is probed at its centre, and the
        // hit may be empty or belong to something else, but not to the leaving screen.
        foreach (var g in graphics.Where(g => g.RaycastTarget))
        {
            Assert.True(MatchPile.Game.Bots.MatchBot.TryGetScreenRect(g.SceneObject, out var rect));
            var hit = events.RaycastTop(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)));
            Assert.True(hit == null || !graphics.Contains(hit), "hit " + hit?.Name);
        }

        // No focus at all is fine too; it just must not stay inside the leaving screen.
        Assert.True(events.Focused == null || !events.Focused.Transform.IsChildOf(screen.Transform));
        TakeInputUnder(which);
    }

    [Theory]
    [MemberData(nameof(FadingScreens))]
    public void With_reduced_motion_a_screen_goes_at_once(string which)
    {
        Boot(coins: 100);
        var screen = Open(which);
        _t.Run(0.25f);
        var label = screen.GetComponentsInChildren<Label>().First();
        // Switched on only after the screen has fully come in, so it is the leaving that is tested
        // here.
        _t.Host.Render.ReducedMotion = true;

        Close(which);

        Assert.DoesNotContain(label, Drawn());
    }

    [Fact]
    public void A_screen_shown_again_while_it_fades_out_comes_back_from_where_it_was()
    {
        Boot();
        var screen = Open("map");
        _t.Run(0.25f);
        Close("map");
        _t.Run(0.1f);
        var fade = screen.GetComponent<FadeGroup>()!;
        var left = fade.Alpha;
        // Well away from both ends, so the check after reopening can tell a fade that continues
        // from one that restarts at 0 or jumps to 1.
        Assert.InRange(left, 0.2f, 0.8f);

        Ui.OnMapClicked();

        // Compared before any further run of time, with a small tolerance of 0.02.
        Assert.Equal(left, fade.Alpha, 0.02f);
        _t.Run(0.25f);
        Assert.Equal(1f, fade.Alpha);
    }

    private List<Graphic> Drawn()
    {
        var drawn = new List<Graphic>();
        // Collect fills the list it is given with the graphics queued for drawing, which can
        // include those of a screen that is already inactive but still fading.
        UiQueue.Collect(_t.Host, drawn);
        return drawn;
    }

    private void Close(string which)
    {
        switch (which)
        {
            case "pause":
                Click(UIHandler.FindObject(Ui.SettingsScreen!, ScreensContent.ResumeButtonName)!);
                break;
            case "map":
                Click(UIHandler.FindObject(Ui.Map!.SceneObject, ScreensContent.MapBackButtonName)!);
                break;
            default:
                // The revive button comes up later than its screen, so it is waited for. With too
                // few coins it would never appear, and this would fail after 2 s.
                Assert.True(_t.RunUntil(() => Ui.ReviveButton!.ActiveInHierarchy, 2f));
                Click(Ui.ReviveButton!);
                break;
        }
    }

    // In the first frames of the fade: the pause button under the pause screen, the start card's
    // Play under the map, a ball of the pile under the failure screen.
    private void TakeInputUnder(string which)
    {
        switch (which)
        {
            case "pause":
                Click(UIHandler.FindObject(Ui.TopPanel, ScreensContent.SettingsButtonName)!);
                // The pause button has to work while the old pause screen is still fading, so the
                // settings are open again.
                Assert.True(Ui.SettingsOpen);
                break;
            case "map":
                Click(UIHandler.FindObject(Ui.StartScreen, ScreensContent.StartButtonName)!);
                Assert.Equal(1, _t.LogSink.Count("Start clicked"));
                break;
            default:
                // Only a ball that can be picked and has not been yet will show whether the tap
                // got through.
                var ball = SceneObject.FindObjectsOfType<ItemComponent>().First(i => i.Pickable && !i.Picked);
                var p = Camera.Main!.WorldToScreenPoint(ball.Transform.Position);
                _t.Input.Tap(new Vector2(p.X, p.Y));
                _t.Step();
                Assert.True(ball.Picked);
                break;
        }
    }

    private SceneObject Open(string which)
    {
        // The pause and failure cases start the level first, while the map opens over the title
        // card. Each case returns the root object of the screen it opened.
        switch (which)
        {
            case "pause":
                Click(UIHandler.FindObject(Ui.StartScreen, ScreensContent.StartButtonName)!);
                Ui.OnSettingsClicked();
                Assert.Equal(0f, _t.Host.Time.TimeScale);
                _t.Step();
                return Ui.SettingsScreen!;
            case "map":
                Ui.OnMapClicked();
                _t.Step();
                return Ui.Map!.SceneObject;
            default:
                Click(UIHandler.FindObject(Ui.StartScreen, ScreensContent.StartButtonName)!);
                Send(new Failed(0));
                // Stops as soon as the screen is switched on and not after a fixed time, so the
                // caller still finds it at the beginning of its fade.
                Assert.True(_t.RunUntil(() => Ui.FailureScreen.ActiveSelf, 2f));
                return Ui.FailureScreen;
        }
    }

    private void Boot(int level = 0, int coins = 0)
    {
        // The order matters: a new host first, then the record, and last the boot that reads it.
        _t = new TestHost();
        Progression.Save(new Progression { CurrentLevel = level, Coins = coins });
        _t.BootGame();
    }

    private void Click(SceneObject element) => _t.Click(element);
}
