/*
 * Runs a SoundManager in a test host and checks which clips start, at what gain, and what level
 * lands in the mixer. Make puts the manager on a scene object with its clips; a test then calls
 * its play, switch or fade methods and moves time on with _t.Step. Results are read from
 * _t.Audio.Played, the host's ordered record of started clips, or from the FXVolume parameter
 * through Db. xUnit builds the class anew for each case, so host and mixer are not shared between
 * tests.
 */
using MatchPile.Engine.Audio;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Feedback;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Feedback;

public sealed class SoundManagerTests
{
    private readonly TestHost _t = new();
    private readonly AudioMixer _mixer = new("Mixer");

    /// <summary>
    /// FXVolume has to exist before a manager writes it or Db reads it. It starts at 0 dB, so any
    /// other reading comes from the manager or from the test itself.
    /// </summary>
    public SoundManagerTests() => _mixer.Expose("FXVolume", 0f);

    private static AudioClip Clip(string name) => new(name, new float[64]);

    private SoundManager Make(bool disable = false, bool withSource = true)
    {
        var go = new SceneObject("Sound");
        // The source goes on before the manager, which has already found it on its own object by
        // the time Make returns.
        if (withSource)
        {
            go.AddComponent<AudioSource>().OutputAudioMixerGroup = _mixer.AddGroup("FX");
        }

        // Clips and DISABLE are set before AddComponent, because the manager acts on DISABLE as
        // soon as it is added: Disable_mutes_from_creation reads -80 dB without a single step.
        var m = new SoundManager
        {
            DISABLE = disable,
            ItemPickUp = Clip("pickup"),
            ItemDrop = Clip("drop"),
            MatchMade = Clip("match"),
            BubbleBreak = Clip("break"),
            GlassHit = Clip("glass"),
            BubbleHit = Clip("bubble"),
            VictorySound = Clip("victory"),
            FailureSound = Clip("failure"),
        };
        go.AddComponent(m);
        return m;
    }

    private float Db()
    {
        // Asserting the return value makes a missing parameter fail here instead of passing as a
        // level of 0 dB.
        Assert.True(_mixer.GetFloat("FXVolume", out var db));
        return db;
    }

    private int Plays(string clip) => _t.Audio.Played.Count(p => p.Clip == clip);

    // Whether each pick makes a triple, and the step each one plays.
    [Theory]
    [InlineData(new[] { true, true, true }, new[] { 0, 1, 2 })]
    [InlineData(new[] { true, true, false, true }, new[] { 0, 1, 0, 0 })]
    [InlineData(new[] { false, true, true, true, true }, new[] { 0, 0, 1, 2, 2 })]
    public void Picks_that_make_triples_in_a_row_rise_a_step_each_and_any_other_pick_starts_again(bool[] triples, int[] steps)
    {
        var m = Make();
        m.PickUpSteps = [Clip("step0"), Clip("step1"), Clip("step2")];
        foreach (var triple in triples)
        {
            m.PlayItemPickUpSound(triple);
            // Steps just past the throttle, or a repeated clip would be dropped. The third case
            // needs this: false, true, true, true, true plays 0, 0, 1, 2, 2, staying on the last
            // step once the row is longer than the list.
            _t.Step(1, SoundManager.Throttle + 0.01f);
        }

        Assert.Equal(steps.Select(i => "step" + i), _t.Audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void Without_steps_a_pick_plays_the_plain_pick_sound()
    {
        var m = Make();
        m.PlayItemPickUpSound(true);

        Assert.Equal(["pickup"], _t.Audio.Played.Select(p => p.Clip));
    }

    /// <summary>
    /// The gap is split evenly over the frames, and framesBefore moves the starting time so that
    /// rounding falls differently. Two frames of 0.05 s allow a second play while three of 0.03 s
    /// do not, so a gap of exactly a tenth counts as long enough.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 2, 1, 1)]
    [InlineData(0.09f, 3, 1, 1)]
    [InlineData(0.1f, 2, 2, 1)]
    [InlineData(0.1f, 6, 2, 1)]
    [InlineData(0.1f, 3, 2, 1)]
    // Frame times that add up to a tenth of a second in floating point a hair short of it.
    [InlineData(0.1f, 5, 2, 2)]
    [InlineData(0.1f, 11, 2, 2)]
    [InlineData(0.15f, 3, 2, 1)]
    public void One_clip_starts_at_most_once_in_a_tenth_of_a_second(float gap, int frames, int plays, int framesBefore)
    {
        var m = Make();
        _t.Step(framesBefore);
        m.PlayItemPickUpSound();
        _t.Step(frames, gap / frames);
        m.PlayItemPickUpSound();
        Assert.Equal(plays, Plays("pickup"));
        Assert.All(_t.Audio.Played, p => Assert.Equal(1f, p.Gain));
    }

    [Fact]
    public void Clips_are_throttled_by_name_not_by_operation()
    {
        var m = Make();
        // A separate clip object with the same name as the pick-up clip. Its play is missing from
        // the expected list, while the differently named clips all start in the same frame.
        m.GlassHit = Clip("pickup");
        _t.Step();
        m.PlayItemPickUpSound();
        m.PlayGlassHitSound();
        m.PlayBubbleHit();
        m.PlayMatchSound();
        SoundManager.PlayVictorySound();
        SoundManager.PlayFailureSound();
        m.PlayItemDropSound();
        Assert.Equal(["pickup", "bubble", "match", "victory", "failure", "drop"], _t.Audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void While_game_time_stands_still_a_clip_that_just_played_stays_throttled()
    {
        var m = Make();
        _t.Step();
        m.PlayMatchSound();
        _t.Host.Time.TimeScale = 0f;
        // Thirty frames pass without any game time, so a throttle that counted frames or unscaled
        // time would let the next play through.
        _t.Step(30);
        m.PlayMatchSound();
        Assert.Equal(1, Plays("match"));
        _t.Host.Time.TimeScale = 1f;
        _t.Step(1, 0.1f);
        m.PlayMatchSound();
        Assert.Equal(2, Plays("match"));
    }

    [Fact]
    public void The_throttle_starts_fresh_with_every_scene_load()
    {
        _t.Host.Scenes.Register("Game", _ => Make());
        _t.Host.Scenes.LoadSceneNow("Game");
        _t.Step(3, 0.2f);
        SoundManager.Instance!.PlayMatchSound();
        _t.Host.Scenes.LoadScene("Game");
        _t.Step();
        // Only one step separates this play from the scene load, yet it must sound: nothing the
        // previous manager noted about "match" may carry over.
        SoundManager.Instance!.PlayMatchSound();
        Assert.Equal(2, Plays("match"));
    }

    [Fact]
    public void Bubble_break_plays_a_twentieth_of_a_second_of_game_time_later()
    {
        var m = Make();
        m.PlayBubbleBreakSound();
        // The delay is 0.05 s: 0.04 s is too early, the ten paused frames add nothing, and the
        // last 0.02 s brings the total to 0.06 s.
        _t.Step(1, 0.04f);
        Assert.Equal(0, Plays("break"));
        _t.Host.Time.TimeScale = 0f;
        _t.Step(10, 0.04f);
        Assert.Equal(0, Plays("break"));
        _t.Host.Time.TimeScale = 1f;
        _t.Step(1, 0.02f);
        Assert.Equal(1, Plays("break"));
    }

    [Fact]
    public void Switching_sound_writes_the_mixer_and_disable_wins()
    {
        var m = Make();
        m.EnableDisable(false);
        Assert.Equal((-80f, true), (Db(), m.IsDisabled));

        // Clips still start while sound is off, silent, and still count for the throttle.
        m.PlayGlassHitSound();
        m.EnableDisable(true);
        Assert.Equal((0f, false), (Db(), m.IsDisabled));
        // No time has passed since the silent hit, so this one is dropped although sound is back
        // on. The record keeps its one entry, with gain 0.
        m.PlayGlassHitSound();
        Assert.Equal([("glass", 0f)], _t.Audio.Played);

        m.DISABLE = true;
        m.EnableDisable(true);
        Assert.Equal((-80f, true), (Db(), m.IsDisabled));
    }

    [Fact]
    public void Disable_mutes_from_creation()
    {
        var m = Make(disable: true);
        Assert.Equal((-80f, true), (Db(), m.IsDisabled));
        // The fade target of 0.3 is about -10.5 dB, well above -80, so a fade that ran on a
        // disabled manager would make it audible.
        m.FadeOut();
        _t.Step(60, 0.1f);
        Assert.Equal(-80f, Db());
    }

    /// <summary>
    /// Amplitude falls from 1 to 0.3 over 0.5 s, which is 0.14 per step of 0.1 s: 0.86, 0.72, 0.58,
    /// 0.44, 0.3. In decibels, 20 * log10(0.86) is -1.31 and 20 * log10(0.3) is -10.46, after which
    /// the level stays put.
    /// </summary>
    [Fact]
    public void Fade_out_writes_linear_amplitude_steps_in_decibels_and_ends_on_the_target()
    {
        var m = Make();
        _t.Step(1, 0.1f);
        var written = new List<float>();
        m.FadeOut();
        // Read before any further step: FadeOut makes its first write during the call, using the
        // 0.1 s frame time left by the step above.
        written.Add(Db());
        for (var i = 0; i < 6; i++)
        {
            _t.Step(1, 0.1f);
            written.Add(Db());
        }

        float[] expected = [-1.31f, -2.85f, -4.73f, -7.13f, -10.46f, -10.46f, -10.46f];
        Assert.Equal(expected.Length, written.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], written[i], 0.01f);
        }

        Assert.Equal(20f * MathF.Log10(0.3f), written[^1], 0.0001f);
    }

    /// <summary>
    /// Targets are linear and limited to what the mixer can show: 0.5 ends at 20 * log10(0.5) =
    /// -6.02 dB, 0 ends at the -80 dB floor instead of minus infinity, and 2 is cut to 1, which is
    /// 0 dB.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0.5f, 1f, -6.02f)]
    [InlineData(0f, 0f, 1f, -80f)]
    [InlineData(-6.0206f, 2f, 1f, 0f)]
    public void A_fade_clamps_its_target_and_starts_from_the_current_level(float fromDb, float target, float duration, float endDb)
    {
        var m = Make();
        _mixer.SetFloat("FXVolume", fromDb);
        _t.Step(1, 0.1f);
        m.StartCoroutine(m.StartFade(_mixer, "FXVolume", duration, target));
        _t.Step(12, 0.1f);
        Assert.Equal(endDb, Db(), 0.01f);
    }

    [Fact]
    public void Missing_source_or_clip_plays_nothing_and_the_own_source_is_found()
    {
        SoundManager.PlayVictorySound();
        var bare = Make(withSource: false);
        bare.PlayMatchSound();
        Assert.Empty(_t.Audio.Played);
        // The bare manager has to be gone before the next Make, or the new one would count as a
        // second manager and remove itself.
        SceneObject.Destroy(bare.SceneObject);
        _t.Step();

        var m = Make();
        Assert.NotNull(m.Audio);
        m.MatchMade = null;
        m.PlayMatchSound();
        m.PlayItemPickUpSound();
        Assert.Equal(["pickup"], _t.Audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_playing()
    {
        var first = Make();
        // Made with disable on purpose: had the second manager touched the mixer before leaving,
        // Db would read -80 instead of 0.
        var second = Make(disable: true);
        Assert.Same(first, SoundManager.Instance);
        Assert.False(second.IsAlive());
        Assert.Equal(0f, Db());
        second.PlayMatchSound();
        Assert.Equal([("match", 1f)], _t.Audio.Played);
    }
}
