/*
 * Checks GameManager's state, scene reloads, play time, back key and haptics in a small scene
 * registered as Level. The constructor loads that scene and runs one frame, so each test begins in
 * the menu with the start time taken. Tests then send events on the static bus, move the test
 * clock or hold keys, and read the manager back. Sender is a helper component that sends its event
 * from within a frame.
 */
using GameEvents;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;
using MatchPile.Game.Core;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Core;

public sealed class GameManagerTests
{
    private readonly TestHost _t = new();
    /// <summary>
    /// Counts how often the Level scene is built. The constructor's load makes it 1, so a single
    /// reload makes it 2.
    /// </summary>
    private int _builds;

    public GameManagerTests()
    {
        _t.Host.Scenes.Register("Level", scene =>
        {
            _builds++;
            var confetti = new SceneObject("Confetti");
            // The celebration starts switched off, so that finding it active later shows that
            // Completed turned it on.
            confetti.SetActive(false);
            var manager = new SceneObject("Managers").AddComponent<GameManager>();
            manager.WinConfettis = confetti;
        });
        _t.Host.Scenes.Register("Overlay", _ => new SceneObject("Overlay thing"));
        _t.Host.Scenes.LoadSceneNow("Level");
        _t.Step();
    }

    private static MessageBus Bus => MessageBusStatic.Bus;

    /// <summary>
    /// Looked up at each use, because a reload replaces the manager. A test that needs the old one
    /// has to keep its own reference.
    /// </summary>
    private static GameManager Manager => SceneObject.FindObjectOfType<GameManager>()!;

    [Fact]
    public void Creation_binds_sets_up_haptics_and_turns_the_equal_end_warning_off()
    {
        Assert.False(Tweens.WarnWhenEndEqualsStart);
        Assert.Equal(1, _t.Haptics.InitializeCount);
        Assert.Equal(0, _t.Haptics.ReleaseCount);
        Assert.Equal(1, Bus.BindingCount<Continue>());
        Assert.Equal(1, Bus.BindingCount<Restart>());
        Assert.Equal(1, Bus.BindingCount<Start>());
        Assert.Equal(1, Bus.BindingCount<Failed>());
        Assert.Equal(1, Bus.BindingCount<Completed>());
        // Nothing in this scene listens for Revive; the manager leaves that event alone.
        Assert.Equal(0, Bus.BindingCount<Revive>());
    }

    [Theory]
    [InlineData("Failed")]
    [InlineData("Completed")]
    public void State_goes_from_Menu_to_Playing_on_Start_and_back_on_the_end_of_the_level(string end)
    {
        Assert.Equal(GameStateEnum.Menu, Manager.GetState());

        Bus.Send(new Start(0));
        Assert.Equal(GameStateEnum.Playing, Manager.GetState());

        if (end == "Failed")
        {
            Bus.Send(new Failed(0));
        }
        else
        {
            Bus.Send(new Completed(0, 0));
        }

        Assert.Equal(GameStateEnum.Menu, Manager.GetState());
        Assert.Equal(end == "Completed", Manager.WinConfettis!.ActiveSelf);
    }

    [Fact]
    public void Completion_without_a_celebration_only_changes_the_state()
    {
        // The manager still has its property, but the object behind it is gone after the step.
        // Completed has to cope with that and still return to Menu.
        SceneObject.Destroy(Manager.WinConfettis);
        _t.Step();
        Bus.Send(new Start(0));

        Bus.Send(new Completed(0, 0));

        Assert.Equal(GameStateEnum.Menu, Manager.GetState());
    }

    [Theory]
    [InlineData("Restart")]
    [InlineData("Continue")]
    public void Restart_and_Continue_reload_the_active_scene_at_the_end_of_the_frame(string which)
    {
        // The extra scene shows that the reload brings back the active scene alone: Overlay is no
        // longer loaded afterwards.
        _t.Host.Scenes.LoadSceneNow("Overlay", LoadSceneMode.Additive);
        var before = Manager;
        var bus = Bus;
        // Sending from Update puts the request in the middle of a frame, while the components of
        // the old scene are still being run.
        before.SceneObject.AddComponent<Sender>().Send = which;

        _t.Step();

        Assert.False(before.IsAlive());
        var after = Manager;
        Assert.NotSame(before, after);
        Assert.Equal(2, _builds);
        Assert.Equal("Level", _t.Host.Scenes.GetActiveScene().Name);
        Assert.Equal(["Level"], _t.Host.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(GameStateEnum.Menu, after.GetState());

        // The old manager let go of its handlers and of the haptics library; the bus is the same one.
        Assert.Same(bus, Bus);
        Assert.Equal(1, Bus.BindingCount<Restart>());
        Assert.Equal(1, Bus.BindingCount<Completed>());
        // Two set-ups against one release leave one in use, that of the new manager.
        Assert.Equal(2, _t.Haptics.InitializeCount);
        Assert.Equal(1, _t.Haptics.ReleaseCount);
    }

    [Theory]
    [InlineData(0f, 0u)]
    [InlineData(1f, 0u)]
    [InlineData(0f, 10u)]
    [InlineData(1f, 10u)]
    public void Play_time_counts_wall_clock_seconds_from_the_first_frame_also_across_a_pause(float timeScale, uint seconds)
    {
        // The first frame was at 12:00:00; a fraction of a second more does not count.
        _t.Clock.Advance(TimeSpan.FromMilliseconds(400));
        Assert.Equal(0u, Manager.GetLevelPlayTime());

        // The same seconds are expected at scale 0 and 1, so play time must come from the clock
        // and not from game time.
        Time.TimeScale = timeScale;
        _t.Clock.Advance(TimeSpan.FromSeconds(seconds));
        _t.Step(3);

        Assert.Equal(seconds, Manager.GetLevelPlayTime());
        // The 400 ms are dropped by whole seconds: at 10.4 s past the start the clock reads 10,
        // and 10 less gives the start again.
        Assert.Equal(GameUtils.CurrentTimeInSeconds() - seconds, Manager.LevelStartTime);
    }

    [Fact]
    public void Clock_reads_whole_unix_seconds_and_play_time_is_zero_when_the_clock_goes_back()
    {
        Assert.Equal(1767268800u, GameUtils.CurrentTimeInSeconds());

        // Two seconds before the start, an unsigned subtraction would wrap to a huge number, so
        // the result has to be held at 0. Seven seconds forward then gives -2 + 7 = 5.
        _t.Clock.Advance(TimeSpan.FromSeconds(-2));
        Assert.Equal(0u, Manager.GetLevelPlayTime());

        // Set forward again past the start, it counts from the start as before.
        _t.Clock.Advance(TimeSpan.FromSeconds(7));
        Assert.Equal(5u, Manager.GetLevelPlayTime());
    }

    /// <summary>
    /// 29 frames are about 0.483 s and 31 about 0.517 s. Exactly 30 is left out, as rounding of
    /// 1/60 could tip it either way.
    /// </summary>
    [Theory]
    // Frames of 1/60 s that Esc is held, whether game time stands still, and whether the game quits.
    [InlineData(1, false, false)]
    [InlineData(29, false, false)]
    [InlineData(31, false, true)]
    [InlineData(31, true, true)]
    public void Holding_the_back_key_half_a_second_quits_a_shorter_press_does_not(int frames, bool paused, bool quits)
    {
        _t.Step(2);
        // A paused game must quit as well, so the hold has to be timed without the time scale.
        Time.TimeScale = paused ? 0f : 1f;
        _t.Input.KeysHeld.Add(Key.Escape);
        _t.Step(frames);
        _t.Input.KeysHeld.Clear();
        _t.Step();
        Time.TimeScale = 1f;

        Assert.Equal(quits, _t.Host.QuitRequested);
    }

    [Fact]
    public void Vibrate_asks_the_device_once()
    {
        Manager.AndroidVibrate();

        Assert.Equal(1, _t.Haptics.VibrateCount);
    }

    // Sends an event from a per-frame step, as the screens do.
    private sealed class Sender : Component, IUpdate
    {
        public string Send = "";

        public void Update()
        {
            if (Send == "Restart")
            {
                MessageBusStatic.Bus.Send(new Restart(0));
            }
            else if (Send == "Continue")
            {
                MessageBusStatic.Bus.Send(new Continue());
            }

            // Cleared after sending, so the event goes out once and not in every later frame.
            Send = "";
        }
    }
}
