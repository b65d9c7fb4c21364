/*
 * Boots the real game scene on a test host and drives its settings and pause screens through key
 * taps, pointer positions and direct handler calls. Each test acts, runs a frame where the change
 * needs one, then reads the result from the saved settings, the audio mixers, the haptics and the
 * host's render, screen and time state. The key-value store outlives the host: Restart puts a new
 * host on the same store, so whatever is still set afterwards came from the save. Boot has to run
 * before the scene lookups and static managers are used, and Play takes the game from the start
 * card into a level.
 */
using System.Numerics;
using GameEvents;
using MatchPile.Engine.Audio;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Storage;
using MatchPile.Engine.UI;
using MatchPile.Game.Core;
using MatchPile.Game.Feedback;
using MatchPile.Game.Items;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.UI;

/// <summary>The settings screen of the real game scene: each setting stored, applied at once and back at the next start.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so a test starts with an empty
    /// store and shares it only with its own restarts.
    /// </summary>
    private readonly InMemoryKeyValueStore _store = new();
    /// <summary>
    /// Replaced by Restart, so a host, scene object or manager kept in a local from before a
    /// restart belongs to the old run and must be fetched again.
    /// </summary>
    private TestHost _t;

    /// <summary>
    /// The host is created but not booted, which lets a test write to the save first, as the muted
    /// run does.
    /// </summary>
    public SettingsScreenTests() => _t = new TestHost(_store);

    /// <summary>
    /// Looked up on each use instead of cached, because a restart builds a new scene with its own
    /// handler.
    /// </summary>
    private UIHandler Ui => SceneObject.FindObjectOfType<UIHandler>()!;

    /// <summary>
    /// Null when no control has the focus.
    /// </summary>
    private static string? Focused => EventSystem.Current!.Focused?.Name;

    private void Boot()
    {
        _t.BootGame();
    }

    // The next start: a new process on the same save.
    private void Restart(bool muted = false)
    {
        // Passing the same store is what makes this a restart and not a fresh install; muted holds
        // for this run only and is not part of the save.
        _t = new TestHost(_store, muted: muted);
        Boot();
    }

    private void Play()
    {
        Ui.OnStartClicked();
        _t.Step();
    }

    /// <summary>
    /// One tap and one frame per call, so repeated calls count as separate presses and not as one
    /// held key.
    /// </summary>
    private void Send(Key key)
    {
        _t.Input.TapKey(key);
        _t.Step();
    }

    /// <summary>
    /// A failed lookup must stop the test here: 0 dB is itself an expected reading, so an unset out
    /// value could pass for full volume.
    /// </summary>
    private static float Db(AudioMixer mixer, string parameter)
    {
        Assert.True(mixer.GetFloat(parameter, out var db));
        return db;
    }

    private static AudioMixer EffectsMixer => SoundManager.Instance!.Audio!.OutputAudioMixerGroup!.Mixer;

    private static Toggle Switch(SceneObject toggle) => toggle.GetComponent<Toggle>()!;

    /// <summary>
    /// The cross marks a setting that is off: crossed sounds are disabled, crossed motion means
    /// motion is not reduced, and crossed full screen means a window.
    /// </summary>
    private bool Crossed(SceneObject toggle) => UIHandler.FindObject(toggle, "Cross")!.ActiveSelf;

    // The screen point of a slider's track at fraction f from its left end.
    private static Vector2 OnTrack(Slider slider, float f)
    {
        // Corners 0 and 2 are diagonal opposites, so together they give both ends of the track and
        // its middle height.
        var corners = slider.Track!.GetWorldCorners();
        var a = RectTransformUtility.WorldToScreenPoint(null, corners[0]);
        var b = RectTransformUtility.WorldToScreenPoint(null, corners[2]);
        // f is not clamped, so a test can aim past the ends: on a track from x = 100 to 300, 0.3
        // gives 160 and -0.5 gives 0.
        return new Vector2(a.X + ((b.X - a.X) * f), (a.Y + b.Y) / 2f);
    }

    [Fact]
    public void A_fresh_save_opens_with_full_effects_music_at_seventy_and_every_switch_as_it_was_before()
    {
        Boot();
        Assert.Equal(1f, Ui.EffectsSlider!.Value);
        Assert.Equal(0.7f, Ui.MusicSlider!.Value, 0.001f);
        Assert.Equal("100%", Ui.EffectsValueTxt!.Text);
        // Full volume is an amplitude of 1, which is 0 dB.
        Assert.Equal(0f, Db(EffectsMixer, SoundManager.LevelParameter));
        Assert.False(Crossed(Ui.SoundsToggle));
        Assert.False(Crossed(Ui.HapticsToggle));
        // Reduced motion and full screen are off in a fresh save, so these two start crossed while
        // sounds and haptics do not.
        Assert.True(Crossed(Ui.MotionToggle!));
        Assert.True(Crossed(Ui.FullScreenToggle!));
        Assert.Equal("Screen shake", Ui.HapticsToggle.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!.Text);

        // Nothing is written until the player changes something: an old save loads unchanged.
        Assert.False(_store.HasKey(nameof(PlayerSettings)));
    }

    [Fact]
    public void The_effects_volume_by_key_is_stored_reaches_the_mixer_at_once_and_is_back_at_the_next_start()
    {
        Boot();
        Play();
        Ui.OnSettingsClicked();
        _t.Step();
        // Four tabs lead from the control focused on opening to the effects slider; a focusable
        // control added or removed on that path changes the count.
        Send(Key.Tab);
        Send(Key.Tab);
        Send(Key.Tab);
        Send(Key.Tab);
        Assert.Equal(ScreensContent.EffectsSliderName, Focused);
        // Each press takes off ten points: 100, 90, 80, 70.
        Send(Key.Left);
        Send(Key.Left);
        Send(Key.Left);

        // Left and right move the level and keep the focus; 70 % is an amplitude of 0.49.
        Assert.Equal(ScreensContent.EffectsSliderName, Focused);
        Assert.Equal(70, PlayerSettings.Load().EffectsVolume);
        Assert.Equal("70%", Ui.EffectsValueTxt!.Text);
        var level = Db(EffectsMixer, SoundManager.LevelParameter);
        // The slider value is squared into an amplitude, 0.7 * 0.7 = 0.49, and 20 * log10(0.49) is
        // about -6.2 dB.
        Assert.Equal(20f * MathF.Log10(0.49f), level, 0.01f);

        // The switch's own parameter is left alone: the fade and the volume never overwrite each other.
        Assert.Equal(SoundManager.OnDb, Db(EffectsMixer, SoundManager.VolumeParameter));
        // With the switch on, the mixer's overall gain is the volume's amplitude alone.
        Assert.Equal(0.49f, EffectsMixer.Gain, 0.001f);

        // Up and down navigate while left and right adjust, so leaving the slider must not change
        // the 70 just stored.
        Send(Key.Down);
        Assert.Equal(ScreensContent.MusicSliderName, Focused);
        Assert.Equal(70, PlayerSettings.Load().EffectsVolume);

        Restart();
        Assert.Equal(0.7f, Ui.EffectsSlider!.Value, 0.001f);
        // Compared with the level read before the restart, so the stored percentage must lead back
        // to the same decibels.
        Assert.Equal(level, Db(EffectsMixer, SoundManager.LevelParameter), 0.001f);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 50)]
    [InlineData(1f, 100)]
    public void A_click_on_the_music_track_sets_the_volume_under_it_and_zero_silences_the_music(float at, int volume)
    {
        Boot();
        Ui.OnSettingsClicked();
        _t.Step();
        _t.Input.Tap(OnTrack(Ui.MusicSlider!, at));
        _t.Step();

        Assert.Equal(volume, PlayerSettings.Load().MusicVolume);
        Assert.Equal($"{volume}%", Ui.MusicValueTxt!.Text);
        // Gives the music's gain time to settle; Mood is read after the wait so that the
        // expectation uses the factor then in force.
        _t.Run(2f);
        var music = MusicManager.Instance!;
        var expected = PlayerSettings.Amplitude(volume) * music.Mood;
        Assert.Equal(expected, music.Gain, 0.001f);
        // The manager must drive the very mixer the audio host holds, or the decibels checked next
        // would belong to another one.
        Assert.Same(music.Mixer, _t.Audio.MusicMixer);
        // Zero needs its own case because log10(0) is negative infinity, while the mixer is
        // expected to stop at SilenceDb.
        Assert.Equal(volume == 0 ? AudioMixer.SilenceDb : 20f * MathF.Log10(expected), Db(music.Mixer, MusicManager.VolumeParameter), 0.01f);

        Restart();
        Assert.Equal(volume / 100f, Ui.MusicSlider!.Value, 0.001f);
    }

    [Fact]
    public void Dragging_the_knob_follows_the_pointer_until_it_is_let_go()
    {
        Boot();
        Ui.OnSettingsClicked();
        _t.Step();
        var slider = Ui.EffectsSlider!;
        // Press without Release keeps the pointer down, so the later position changes count as a
        // drag.
        _t.Input.Press(OnTrack(slider, 0.9f));
        _t.Step();
        _t.Input.PointerPosition = OnTrack(slider, 0.3f);
        _t.Step();
        // The value follows the pointer's place on the track, from 0.9 to 0.3, and is stored
        // during the drag, not only on release.
        Assert.Equal(30, PlayerSettings.Load().EffectsVolume);

        // Past the end of the track it stops at the end.
        _t.Input.PointerPosition = OnTrack(slider, -0.5f);
        _t.Step();
        Assert.Equal(0, PlayerSettings.Load().EffectsVolume);
        _t.Input.PointerPosition = OnTrack(slider, 0.6f);
        _t.Step();
        // The release gets a frame of its own while the pointer is still at 0.6; moved in the same
        // frame, the pointer could carry the value along.
        _t.Input.Release();
        _t.Step();
        _t.Input.PointerPosition = OnTrack(slider, 0.1f);
        _t.Step();
        // The move to 0.1 came after the release, so 60 stays.
        Assert.Equal(60, PlayerSettings.Load().EffectsVolume);
    }

    [Fact]
    public void Reduced_motion_stops_the_shake_shortens_the_confetti_stills_the_backdrop_and_is_back_at_the_next_start()
    {
        Boot();
        Play();
        Ui.OnSettingsClicked();
        _t.Step();
        // No frame is run between this click and the checks below, so the handler itself has to
        // apply the change everywhere.
        Switch(Ui.MotionToggle!).Click();

        Assert.True(PlayerSettings.Load().ReducedMotion);
        Assert.False(Crossed(Ui.MotionToggle!));
        Assert.True(_t.Host.Render.ReducedMotion);
        Assert.False(HapticsManager.Instance!.HapticsEnabled);
        // The shake switch is locked while reduced motion overrules it.
        Assert.False(Switch(Ui.HapticsToggle).Interactable);
        var confetti = SceneObject.FindObjectOfType<GameManager>()!.WinConfettis!;
        // Inactive emitters are included because the confetti may not be showing at this point,
        // and its lifetime must be right before it does.
        Assert.All(confetti.GetComponentsInChildren<ParticleEmitter>(includeInactive: true), e => Assert.Equal(ConfettiContent.ReducedLifetime, e.Lifetime));

        // The player's shake switch keeps its own value underneath.
        Assert.False(GeneralSettings.Load().HapticsDisabled);
        Ui.OnSettingsClicked();
        // Drops effects recorded earlier, so that only the pick-up below could fill the list.
        _t.Haptics.Played.Clear();
        HapticsManager.OnItemPickUp();
        Assert.Empty(_t.Haptics.Played);

        Restart();
        Assert.True(_t.Host.Render.ReducedMotion);
        Assert.False(HapticsManager.Instance!.HapticsEnabled);
        // The restart built a new scene, so the earlier confetti object no longer stands for the
        // running game.
        confetti = SceneObject.FindObjectOfType<GameManager>()!.WinConfettis!;
        Assert.All(confetti.GetComponentsInChildren<ParticleEmitter>(includeInactive: true), e => Assert.Equal(ConfettiContent.ReducedLifetime, e.Lifetime));

        // Switched back, the full celebration and the shake return.
        Ui.OnSettingsClicked();
        _t.Step();
        Switch(Ui.MotionToggle!).Click();
        Assert.True(HapticsManager.Instance.HapticsEnabled);
        Assert.False(_t.Host.Render.ReducedMotion);
        Assert.All(confetti.GetComponentsInChildren<ParticleEmitter>(includeInactive: true), e => Assert.Equal(ConfettiContent.Lifetime, e.Lifetime));
    }

    [Fact]
    public void The_screen_shake_switch_is_the_haptics_switch_stored_as_before()
    {
        Boot();
        Ui.OnSettingsClicked();
        _t.Step();
        Switch(Ui.HapticsToggle).Click();
        // Stored in GeneralSettings as a disabled flag, apart from the PlayerSettings that hold
        // the volumes and reduced motion.
        Assert.True(GeneralSettings.Load().HapticsDisabled);
        Assert.False(_t.Haptics.HapticsEnabled);

        Restart();
        Assert.True(Crossed(Ui.HapticsToggle));
        Assert.False(HapticsManager.Instance!.HapticsEnabled);
    }

    [Fact]
    public void Full_screen_follows_the_switch_and_the_switch_follows_the_window()
    {
        Boot();
        Ui.OnSettingsClicked();
        _t.Step();
        Switch(Ui.FullScreenToggle!).Click();
        Assert.True(_t.Host.Screen.FullScreen);
        Assert.False(Crossed(Ui.FullScreenToggle!));

        // F11 in the window flips the wish behind the screen's back.
        _t.Host.Screen.FullScreen = false;
        // The switch picks up the window's state during a frame, so without this step the cross
        // would still show the old one.
        _t.Step();
        Assert.True(Crossed(Ui.FullScreenToggle!));
    }

    [Fact]
    public void A_muted_run_shows_the_sound_off_cannot_turn_it_on_and_leaves_the_stored_switch_alone()
    {
        // Stores sounds as on before the muted run starts, so the later check shows that muting
        // did not write itself into the save.
        GeneralSettings.Save(new GeneralSettings());
        Restart(muted: true);
        Assert.True(Crossed(Ui.SoundsToggle));
        Assert.False(Switch(Ui.SoundsToggle).IsInteractable);
        Assert.True(SoundManager.Instance!.IsDisabled);
        // Long enough for a fade-in to have raised the gain if the mute did not hold.
        _t.Run(2f);
        Assert.Equal(0f, MusicManager.Instance!.Gain);
        Assert.False(GeneralSettings.Load().SoundsDisabled);

        Restart();
        Assert.False(Crossed(Ui.SoundsToggle));
        Assert.False(SoundManager.Instance!.IsDisabled);
    }

    [Fact]
    public void The_sound_switch_silences_the_music_too()
    {
        Boot();
        // The music must be audible first, or the zero after the switch would prove nothing.
        _t.Run(2f);
        Assert.True(MusicManager.Instance!.Gain > 0f);
        Ui.OnToggleSounds();
        // One frame is enough: the switch cuts the music without a fade to wait for.
        _t.Step();
        Assert.Equal(0f, MusicManager.Instance.Gain);
        Assert.Equal(AudioMixer.SilenceDb, Db(MusicManager.Instance.Mixer, MusicManager.VolumeParameter));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quit_on_the_start_card_or_the_pause_screen_closes_the_game(bool inPlay)
    {
        Boot();
        SceneObject button;
        if (inPlay)
        {
            Play();
            Ui.OnSettingsClicked();
            _t.Step();
            button = Ui.SettingsScreen!.Transform.FindDeep(ScreensContent.PauseQuitButtonName)!.SceneObject;
        }
        else
        {
            button = Ui.StartScreen.Transform.FindDeep(ScreensContent.StartQuitButtonName)!.SceneObject;
        }

        // Checked before the click, so the request can only come from the button.
        Assert.False(_t.Host.QuitRequested);
        button.GetComponent<Button>()!.Click();
        Assert.True(_t.Host.QuitRequested);
        Assert.True(_t.LogSink.Contains("Quit clicked"));
    }

    [Fact]
    public void From_the_start_card_the_settings_open_as_settings_without_a_restart()
    {
        Boot();
        Ui.StartScreen.Transform.FindDeep(ScreensContent.StartSettingsButtonName)!.SceneObject.GetComponent<Button>()!.Click();
        _t.Step();
        // The same panel serves as settings and as pause screen; whether a level is under way
        // decides its title and whether restart is offered.
        Assert.True(Ui.SettingsOpen);
        Assert.Equal("Settings", Ui.SettingsTitle!.Text);
        Assert.False(Ui.PauseRestartButton!.ActiveSelf);
        Assert.Equal(ScreensContent.ResumeButtonName, Focused);

        // Closed, the start card is still there to play from.
        Send(Key.Enter);
        Assert.False(Ui.SettingsOpen);
        Assert.True(Ui.StartScreen.ActiveSelf);
        Assert.Equal(1f, _t.Host.Time.TimeScale);

        Play();
        Ui.OnSettingsClicked();
        // Read without a frame in between, so opening the panel has to set the title at once.
        Assert.Equal("Paused", Ui.SettingsTitle.Text);
        Assert.True(Ui.PauseRestartButton.ActiveSelf);
    }

    [Theory]
    [InlineData("start card", false)]
    [InlineData("play", true)]
    [InlineData("play, minimised", true)]
    [InlineData("paused", true)]
    [InlineData("failure", false)]
    public void Losing_the_focus_pauses_a_level_under_way_and_coming_back_leaves_the_pause_open(string moment, bool pausedAfter)
    {
        Boot();
        if (moment != "start card")
        {
            Play();
        }

        if (moment == "paused")
        {
            Ui.OnSettingsClicked();
        }

        if (moment == "failure")
        {
            // Ends the level through the message bus, then waits for the failure to take hold,
            // since a finished level must not be paused.
            MessageBusStatic.Bus.Send(new Failed(0));
            _t.Run(0.6f);
        }

        _t.Step();

        // The window reports the loss through the input, as a recording carries it.
        var screen = _t.Host.Screen;
        if (moment == "play, minimised")
        {
            screen.IsVisible = false;
        }
        else
        {
            screen.HasFocus = false;
        }

        // The flags above only describe the window; this key is the event the game reacts to.
        _t.Input.TapKey(Key.FocusLost);
        _t.Step();
        Assert.Equal(pausedAfter, Ui.SettingsOpen);
        // An open pause stops time; on the start card and after a failure it keeps running at 1.
        Assert.Equal(pausedAfter ? 0f : 1f, _t.Host.Time.TimeScale);

        screen.HasFocus = true;
        screen.IsVisible = true;
        // Half a second with the window back shows that nothing resumes the level by itself.
        _t.Run(0.5f);
        Assert.Equal(pausedAfter, Ui.SettingsOpen);
        // The "paused" case also ends with the screen open, but the player opened it, so the log
        // line must be missing there.
        Assert.Equal(moment is "play" or "play, minimised", _t.LogSink.Contains("Paused: the window lost focus"));
    }
}
