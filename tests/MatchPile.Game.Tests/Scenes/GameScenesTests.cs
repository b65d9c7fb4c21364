/*
 * Boots the game in a TestHost, drives it with clicks, held keys and stepped frames, then checks
 * the live scene objects, the stored settings and progress, and the analytics reports. Boot comes
 * first in each test, because the camera, the scene lookups, the time scale and the message bus
 * are reached through statics that the booted game fills. A scene reload builds new objects, so a
 * test that restarts a level looks its UIHandler up again before going on.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Storage;
using MatchPile.Engine.UI;
using MatchPile.Game.Analytics;
using MatchPile.Game.Core;
using MatchPile.Game.Device;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;
using MatchPile.Game.Scenes;
using MatchPile.Game.ScreenFitting;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.Scenes;

public class GameScenesTests
{
    [Fact]
    public void The_game_scene_holds_its_camera_dock_screens_and_effects()
    {
        var t = Boot();
        var cam = Camera.Main!;

        // Level 1 is seen closer: the camera zooms about the container's floor.
        var zoom = SceneObject.FindObjectOfType<LevelView>()!.Zoom;
        // Height and view size are divided by the same 1.6, so their ratio stays as laid out;
        // dividing only one would shift the floor in the picture as well as enlarge it.
        Assert.Equal(1.6f, zoom);
        Assert.Equal(WorldLayout.CameraPosition with { Y = WorldLayout.CameraPosition.Y / zoom }, cam.Transform.Position);
        Assert.Equal(WorldLayout.CameraOrthographicSize / zoom, cam.OrthographicSize);

        var dock = SceneObject.FindObjectOfType<DockComponent>()!;
        // The eight slots include the extra one, which must be the last and start inactive.
        var extra = dock.Slots.Where(s => s.SceneObject.GetComponent<DockSlotComponent>()!.Extra).ToList();
        Assert.Equal(8, dock.Slots.Count);
        Assert.Single(extra);
        Assert.Same(dock.Slots[^1], extra[0]);
        Assert.False(extra[0].SceneObject.ActiveSelf);

        var ui = SceneObject.FindObjectOfType<UIHandler>()!;
        Assert.NotNull(UIHandler.FindObject(ui.HapticsToggle, "Cross"));
        Assert.NotNull(UIHandler.FindObject(ui.SoundsToggle, "Cross"));
        // The helper list belongs to the type, not to a scene object, so a second entry would mean
        // one was registered twice or left behind.
        Assert.Single(SafeAreaHelper.helpers);
        Assert.NotNull(SafeAreaHelper.helpers[0].safeAreaTransform);
        Assert.DoesNotContain(t.LogSink.Entries, e => e.Message.StartsWith("Couldn't find safe area container", StringComparison.Ordinal));
        Assert.NotNull(EventSystem.Current);

        var confetti = SceneObject.FindObjectOfType<GameManager>()!.WinConfettis!;
        Assert.Equal(ConfettiContent.Name, confetti.Name);
        Assert.False(confetti.ActiveSelf);
    }

    [Fact]
    public void The_analytics_component_is_made_once_per_run_whatever_the_reloads()
    {
        // Found before the first reload, to be compared by reference with the one left after
        // three.
        var t = Boot();
        var analytics = SceneObject.FindObjectOfType<AnalyticsManager>();
        for (var i = 0; i < 3; i++)
        {
            // The handler is looked up on each pass because the restart before it replaced the
            // scene; the two frames after the click let the reload finish.
            SceneObject.FindObjectOfType<UIHandler>()!.OnRestartClicked();
            t.Step(2);
        }

        Assert.Same(analytics, Assert.Single(SceneObject.FindObjectsOfType<AnalyticsManager>()));

        // Only the run's first load waits on the title card; each reload starts its level at once, and
        // each start is reported once, the attempt given up by the restart reported finished first.
        var ui = SceneObject.FindObjectOfType<UIHandler>()!;
        Assert.True(ui.AutoStart);
        Assert.False(ui.StartScreen.ActiveSelf);
        // Three restarts give three starts but two finishes: the first restart leaves the title
        // card, where no attempt had begun, so it has nothing to report as finished.
        Assert.Equal(
            ["GameStarted LEVEL_0001", "GameFinished False 0 LEVEL_0001", "GameStarted LEVEL_0001", "GameFinished False 0 LEVEL_0001", "GameStarted LEVEL_0001"],
            t.Analytics.Reports);
    }

    [Fact]
    public void The_settings_button_pauses_and_its_toggles_store_the_settings()
    {
        var t = Boot();
        var ui = SceneObject.FindObjectOfType<UIHandler>()!;
        t.Click(UIHandler.FindObject(ui.StartScreen, ScreensContent.StartButtonName)!);
        Assert.False(ui.StartScreen.ActiveSelf);

        t.Click(UIHandler.FindObject(ui.TopPanel, ScreensContent.SettingsButtonName)!);
        Assert.True(ui.SettingsScreen!.ActiveSelf);
        // Pausing is a time scale of zero; the clicks below must still work while game time stands
        // still.
        Assert.Equal(0f, Time.TimeScale);

        // One click leaves haptics disabled, while two bring sounds back to enabled, so both
        // directions of a toggle are covered. The settings are then loaded afresh, which shows
        // that the clicks stored them, and each cross must be visible just when its setting is
        // disabled.
        t.Click(ui.HapticsToggle);
        t.Click(ui.SoundsToggle);
        t.Click(ui.SoundsToggle);
        var settings = GeneralSettings.Load();
        Assert.Equal((true, false), (settings.HapticsDisabled, settings.SoundsDisabled));
        Assert.True(UIHandler.FindObject(ui.HapticsToggle, "Cross")!.ActiveSelf);
        Assert.False(UIHandler.FindObject(ui.SoundsToggle, "Cross")!.ActiveSelf);

        t.Click(UIHandler.FindObject(ui.SettingsScreen, ScreensContent.ResumeButtonName)!);
        Assert.False(ui.SettingsScreen.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_short_Esc_opens_and_closes_the_pause_screen_in_play_and_its_Restart_reloads_at_no_cost()
    {
        var t = Boot();
        // Coins and failures are saved as nonzero so that a restart which charged for itself,
        // counted as a failure or reset the progress would change one of them.
        Progression.Save(new Progression { CurrentLevel = 0, Coins = 40, FailureCount = 2 });
        var ui = SceneObject.FindObjectOfType<UIHandler>()!;

        // On the start screen a short press changes nothing.
        TapEscape(t);
        Assert.False(ui.SettingsScreen!.ActiveSelf);

        t.Click(UIHandler.FindObject(ui.StartScreen, ScreensContent.StartButtonName)!);
        TapEscape(t);
        Assert.True(ui.SettingsScreen.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        TapEscape(t);
        Assert.False(ui.SettingsScreen.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(t.Host.QuitRequested);

        // The Restart button sits on the pause screen, so it has to be opened once more. The
        // reports are cleared after that, to leave only what the restart itself sends.
        TapEscape(t);
        t.Analytics.Reports.Clear();
        var restarts = new List<GameEvents.Restart>();
        MessageBusStatic.Bus.Bind<GameEvents.Restart>(restarts.Add);
        t.Click(UIHandler.FindObject(ui.SettingsScreen, ScreensContent.PauseRestartButtonName)!);
        t.Step(2);

        Assert.Equal([new GameEvents.Restart(0)], restarts);
        var fresh = SceneObject.FindObjectOfType<UIHandler>()!;
        Assert.NotSame(ui, fresh);

        // A reload plays at once: no title card; the attempt given up is reported finished, then the new start.
        Assert.False(fresh.StartScreen.ActiveSelf);
        Assert.False(fresh.SettingsScreen!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        var p = Progression.Load();
        Assert.Equal((0, 40, 2), (p.CurrentLevel, p.Coins, p.FailureCount));
        Assert.Equal(["GameFinished False 0 LEVEL_0001", "GameStarted LEVEL_0001"], t.Analytics.Reports);
    }

    [Fact]
    public void Holding_Esc_fills_a_quit_pill_over_the_half_second_and_a_tap_shows_none()
    {
        var t = Boot();
        var ui = SceneObject.FindObjectOfType<UIHandler>()!;
        t.Click(UIHandler.FindObject(ui.StartScreen, ScreensContent.StartButtonName)!);
        var look = SceneObject.FindObjectOfType<QuitHoldLook>()!;

        // A tap pauses and never shows the pill.
        t.Input.KeysHeld.Add(MatchPile.Engine.Input.Key.Escape);
        // One frame of holding is too short for the pill. The pause is checked only once the key
        // is up again, since a press that goes on is a quit and not a pause.
        t.Step();
        Assert.False(look.Pill!.ActiveSelf);
        t.Input.KeysHeld.Clear();
        t.Step();
        Assert.True(ui.SettingsOpen);
        TapEscape(t);
        Assert.False(ui.SettingsOpen);

        // Held, the pill shows and its bar grows with the hold, and the game quits at its end.
        t.Input.KeysHeld.Add(MatchPile.Engine.Input.Key.Escape);
        var fills = new List<float>();
        // The condition doubles as a probe: each time it is evaluated it records the bar, then
        // says whether to stop. The limit of one second is twice the hold, so a quit that never
        // comes ends the wait and fails the assert below.
        t.RunUntil(() =>
        {
            // Frames before the pill shows are left out, which makes the first entry the fill at
            // which it appeared.
            if (look.Pill.ActiveSelf)
            {
                fills.Add(look.Fill!.AnchorMax.X);
            }

            return t.Host.QuitRequested;
        }, 1f);

        Assert.True(t.Host.QuitRequested);
        Assert.True(fills.Count >= 5, $"the pill showed on {fills.Count} frames");
        // Equal to its own sorted copy means the bar never shrinks; two equal neighbours are
        // allowed.
        Assert.Equal(fills.Order(), fills);
        // The bar may not appear before ShowFrom nor later than halfway, and must be nearly full
        // when last seen. Full is not demanded, as frames can fall to either side of the exact
        // end.
        Assert.InRange(fills[0], QuitHoldLook.ShowFrom, 0.5f);
        Assert.InRange(fills[^1], 0.85f, 1f);
    }

    [Fact]
    public void A_tap_on_the_completion_screen_skips_to_the_panel()
    {
        var t = Boot();
        var ui = SceneObject.FindObjectOfType<UIHandler>()!;
        // Sending the event straight to the bus reaches the completion screen without playing a
        // level. After 0.3 seconds the panel is still hidden, so it is the tap that brings it up.
        MessageBusStatic.Bus.Send(new GameEvents.Completed(0, 0));
        t.Run(0.3f);
        Assert.False(ui.CompletePanel!.ActiveSelf);

        t.Click(ui.CompleteBanner!, new Vector2(0f, -200f));
        Assert.True(ui.CompletePanel.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    public void A_device_switched_to_the_low_picture_keeps_its_low_frame_rate_over_every_level_load(int stored, int rate)
    {
        var store = new InMemoryKeyValueStore();
        // The choice has to be in the store before boot, since the rate is checked right after it.
        store.SetInt(AndroidQualitySettings.QualityKey, stored);
        var t = Boot(store);
        Assert.Equal(rate, t.Host.Render.TargetFrameRate);

        // Two loads, each followed by a few frames, would catch a scene start that sets the rate
        // back, at once or on a repeat.
        for (var load = 0; load < 2; load++)
        {
            t.Host.Scenes.LoadScene(GameScenes.Game);
            t.Step(3);
            Assert.Equal(rate, t.Host.Render.TargetFrameRate);
        }
    }

    [Fact]
    public void The_saturated_level_is_named_by_its_number_not_an_overflow()
    {
        var store = new InMemoryKeyValueStore();
        // The stored index is the largest int and the shown number is one more, 2147483648. Added
        // as an int it would wrap to -2147483648, which is why the reports are also searched for a
        // minus sign.
        store.SetString("Progression", "{\"CurrentLevel\":2147483647,\"FailureCount\":0,\"Coins\":0}");
        var t = Boot(store);

        Assert.Equal("Level 2147483648", SceneObject.FindObjectOfType<UIHandler>()!.LevelTxt!.Text);
        Assert.DoesNotContain(t.Analytics.Reports, r => r.Contains('-', StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives each test a host of its own with the game already booted; values a test wants the boot
    /// to see go into the store passed here.
    /// </summary>
    private static TestHost Boot(InMemoryKeyValueStore? store = null)
    {
        var t = new TestHost(store);
        t.BootGame();
        return t;
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. Without the second, the release
    /// would go unseen and the next tap would run on as one long hold.
    /// </summary>
    private static void TapEscape(TestHost t)
    {
        t.Input.KeysHeld.Add(MatchPile.Engine.Input.Key.Escape);
        t.Step();
        t.Input.KeysHeld.Clear();
        t.Step();
    }
}
