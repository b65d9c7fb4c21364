/*
 * Checks how loud the music is as the game moves between screens, loses focus or sight, reloads
 * and plays other sounds. The tests boot the real game scene, or a scene with the music alone,
 * cause an event and run frames, then read Mood, Gain and Moving from the manager. Mood fades
 * toward the target that the screen sets, while Gain is the level that also shows hiding and dips.
 * The piece belongs to the audio side and outlives a reload; the manager and its mixer are the
 * scene's.
 */
using GameEvents;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Core;
using MatchPile.Game.Feedback;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Feedback;

/// <summary>The music's level in the real game scene: screens, fades in real time, dips and reloads.</summary>
public sealed class MusicManagerTests
{
    private readonly TestHost _t = new();

    /// <summary>
    /// Looked up at each use, because a reload replaces the handler; a kept reference would point
    /// into the old scene. Music below is read afresh for the same reason.
    /// </summary>
    private static UIHandler Ui => SceneObject.FindObjectOfType<UIHandler>()!;

    private static MusicManager Music => MusicManager.Instance!;

    private void Boot()
    {
        _t.BootGame();
    }

    [Fact]
    public void The_music_starts_once_and_a_reload_goes_on_with_it_through_the_new_scenes_mixer()
    {
        Boot();
        Assert.Equal(1, _t.Audio.MusicStarts);
        var piece = _t.Audio.Music;
        Assert.IsType<MusicSynth>(piece);
        // Lets the opening fade settle, so the gain compared across the reload is a steady one.
        _t.Run(3f);
        var before = Music.Gain;
        Assert.True(before > 0f);

        Ui.OnStartClicked();
        MessageBusStatic.Bus.Send(new Restart(0));
        _t.Step(2);
        Assert.Equal(1, _t.Audio.MusicStarts);
        Assert.Same(piece, _t.Audio.Music);
        // The same piece goes on, but through the mixer of the manager that the reload created.
        Assert.Same(Music.Mixer, _t.Audio.MusicMixer);

        // No jump at the reload: the new scene starts from the level the last one had.
        Assert.InRange(Music.Gain, before * 0.8f, before * 1.25f);
    }

    [Theory]
    [InlineData("start card", MusicManager.OnStartCard)]
    [InlineData("play", MusicManager.InPlay)]
    [InlineData("paused", MusicManager.UnderScreens)]
    [InlineData("failure", MusicManager.UnderScreens)]
    [InlineData("completion", MusicManager.UnderScreens)]
    [InlineData("out of focus", 0f)]
    public void The_mood_follows_the_screens_and_fades_in_real_seconds_even_while_paused(string moment, float mood)
    {
        Boot();
        // "start card" has no case: it is the state right after the boot.
        switch (moment)
        {
            case "play":
                Ui.OnStartClicked();
                break;
            case "paused":
                Ui.OnStartClicked();
                Ui.OnSettingsClicked();
                break;
            case "failure":
                Ui.OnStartClicked();
                MessageBusStatic.Bus.Send(new Failed(0));
                break;
            case "completion":
                Ui.OnStartClicked();
                MessageBusStatic.Bus.Send(new Completed(0, 0));
                break;
            case "out of focus":
                _t.Host.Screen.HasFocus = false;
                break;
        }

        // A fade, not a jump: a quarter of a second moves the level by a fifth at most.
        var before = Music.Mood;
        _t.Run(0.25f);
        // The bound holds in both directions, since some moods lie below the present level and
        // some above; 0.001 allows for rounding.
        Assert.InRange(Music.Mood - before, -(MusicManager.FadePerSecond * 0.25f) - 0.001f, (MusicManager.FadePerSecond * 0.25f) + 0.001f);
        // Together with the quarter second above this gives the fade 1.75 s to arrive, even in the
        // paused case.
        _t.Run(1.5f);
        Assert.Equal(mood, Music.Mood, 0.001f);
        // Checks the target as well, so a mood that merely passes the value on its way elsewhere
        // does not count.
        Assert.Equal(mood, Music.TargetMood(), 0.001f);
    }

    [Fact]
    public void Out_of_sight_the_music_is_silent_at_once_and_fades_back_in()
    {
        Boot();
        _t.Run(2f);
        Assert.True(Music.Gain > 0.2f);
        _t.Host.Screen.IsVisible = false;
        _t.Step();
        // One frame is enough here, unlike the loss of focus, which fades.
        Assert.Equal(0f, Music.Gain);
        _t.Host.Screen.IsVisible = true;
        _t.Step();
        // The gain was above 0.2 before; under 0.05 after one frame shows that it climbs again
        // from silence and does not jump back.
        Assert.True(Music.Gain is > 0f and < 0.05f);
    }

    [Fact]
    public void While_the_level_moves_the_host_has_work_for_every_frame_and_once_settled_none()
    {
        // The music alone in a scene, so nothing else keeps the frames coming; the time stands still.
        _t.Host.Scenes.Register("Music", _ => new SceneObject("Music").AddComponent<MusicManager>());
        _t.Host.Scenes.LoadSceneNow("Music");
        _t.Host.Time.TimeScale = 0f;
        _t.Step();
        Assert.True(Music.Moving);
        Assert.True(_t.Host.HasRunningWork);

        _t.Run(1.5f);
        // Compared without tolerance: the fade must land exactly on its target, or the music would
        // keep moving and the host would never come to rest.
        Assert.Equal(MusicManager.InPlay, Music.Mood);
        Assert.False(Music.Moving);
        _t.Step();
        Assert.False(_t.Host.HasRunningWork);

        // A dip has to wake a host that has come to rest, or the level would stay where it was.
        // The 3 s below cover the 0.3 s dip and the way back up.
        MusicManager.Duck(0.3f);
        _t.Step();
        Assert.True(_t.Host.HasRunningWork);
        _t.Run(3f);
        Assert.False(Music.Moving);
        _t.Step();
        Assert.False(_t.Host.HasRunningWork);
    }

    [Theory]
    [InlineData("match", SoundManager.MatchDuckSeconds)]
    [InlineData("victory", SoundManager.EndDuckSeconds)]
    [InlineData("failure", SoundManager.EndDuckSeconds)]
    public void Match_and_end_sounds_lower_the_music_for_a_moment(string sound, float seconds)
    {
        Boot();
        Ui.OnStartClicked();
        _t.Run(2f);
        // The settled level in play is the measure for both the dip and the recovery.
        var full = Music.Gain;
        switch (sound)
        {
            case "match":
                SoundManager.Instance!.PlayMatchSound();
                break;
            case "victory":
                SoundManager.PlayVictorySound();
                break;
            default:
                SoundManager.PlayFailureSound();
                break;
        }

        _t.Run(0.2f);
        // The dip is not instant, so after 0.2 s the gain only has to be within 0.1 of the ducked
        // share of the full level.
        Assert.True(Music.Gain < full * (MusicManager.DuckedLevel + 0.1f), $"{Music.Gain} of {full}");
        // The wait covers the dip's own length and 2 s more for the level to rise again.
        _t.Run(seconds + 2f);
        Assert.Equal(full, Music.Gain, 0.01f);
    }
}
