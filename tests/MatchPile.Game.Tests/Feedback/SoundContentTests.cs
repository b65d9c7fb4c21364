/*
 * Checks the generated sound clips by their samples and the sound manager that plays them. The
 * first tests measure length, peak, ends and pitch, so a change to a clip's synthesis shows
 * without listening. The later ones add managers to a scene, play each sound and compare what the
 * test host's audio recorded. Clips are looked up by name, and the managers share the same clip
 * objects.
 */
using MatchPile.Engine.Scenes;
using MatchPile.Game.Feedback;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Feedback;

public sealed class SoundContentTests
{
    [Fact]
    public void Every_clip_is_short_bounded_click_free_distinct_and_the_same_each_time()
    {
        var clips = SoundContent.CreateClips();
        // A second set shows that the synthesis gives the same samples each time.
        var again = SoundContent.CreateClips();
        Assert.Equal(8, clips.Count);
        foreach (var (name, clip) in clips)
        {
            Assert.Equal(name, clip.Name);
            Assert.Equal(44100, clip.SampleRate);
            Assert.InRange(clip.Length, 0.05f, 1f);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            // The range above only forbids clipping; this one also demands a peak of at least 0.3,
            // so a nearly silent clip fails.
            Assert.InRange(clip.Samples.Max(MathF.Abs), 0.3f, 1f);
            // A clip that starts or stops far from zero makes the output jump, which is heard as a
            // click. The end may be a little further off than the start.
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.05f, name + " clicks at an end");
            Assert.Equal(clip.Samples, again[name].Samples);
        }

        var names = clips.Keys.ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no clip with itself: 28 pairs for 8
            // clips.
            for (var j = i + 1; j < names.Length; j++)
            {
                Assert.False(clips[names[i]].Samples.AsSpan().SequenceEqual(clips[names[j]].Samples), names[i] + " = " + names[j]);
            }
        }
    }

    [Fact]
    public void Clips_are_levelled_by_their_role_with_headroom_for_the_mix()
    {
        var clips = SoundContent.CreateClips();
        float Peak(string name) => clips[name].Samples.Max(MathF.Abs);
        var click = SoundContent.CreateClickClip().Samples.Max(MathF.Abs);

        // The match and the win ring above the pick and the taps; the click sits under everything.
        foreach (var loud in new[] { SoundContent.MatchMade, SoundContent.Victory })
        {
            foreach (var quiet in new[] { SoundContent.ItemPickUp, SoundContent.BubbleHit, SoundContent.GlassHit, SoundContent.ItemDrop })
            {
                // With the cap of 0.75 below, the factor of 1.5 leaves these quiet clips a peak of
                // 0.5 at most.
                Assert.True(Peak(loud) >= 1.5f * Peak(quiet), $"{loud} ({Peak(loud):F2}) is not well above {quiet} ({Peak(quiet):F2})");
            }
        }

        Assert.All(clips.Values, c => Assert.True(c.Samples.Max(MathF.Abs) <= 0.75f, c.Name + " leaves no headroom"));
        Assert.All(clips.Values, c => Assert.True(click < c.Samples.Max(MathF.Abs), "the click is louder than " + c.Name));
    }

    [Fact]
    public void The_pick_steps_start_at_the_plain_pick_and_rise_in_pitch()
    {
        var steps = SoundContent.CreatePickSteps();

        Assert.Equal(SoundContent.PickSteps, steps.Length);
        Assert.Equal(SoundContent.CreateClips()[SoundContent.ItemPickUp].Samples, steps[0].Samples);
        // The steps keep the plain pick's name, so whatever goes by clip name sees one sound.
        Assert.All(steps, s => Assert.Equal(SoundContent.ItemPickUp, s.Name));
        // Zero crossings per second stand for pitch: a plain wave crosses twice in a cycle, so 440
        // Hz gives about 880. Dividing by the length keeps a longer clip from looking higher.
        var crossings = steps.Select(s => Crossings(s.Samples) / s.Length).ToArray();
        for (var i = 1; i < steps.Length; i++)
        {
            // Each step must rise by more than 5 percent, a little less than a semitone (about 6
            // percent).
            Assert.True(crossings[i] > crossings[i - 1] * 1.05f, $"step {i} is not higher than step {i - 1}");
        }

        // Counts changes of sign between neighbours; zero counts as positive, so a silent stretch
        // after a positive sample adds nothing.
        static float Crossings(float[] x) => Enumerable.Range(1, x.Length - 1).Count(i => (x[i - 1] < 0f) != (x[i] < 0f));
    }

    [Fact]
    public void The_sound_manager_gets_every_clip_through_a_mixer_at_full_level()
    {
        var t = new TestHost();
        var m = SoundContent.AddSoundManager(new SceneObject("Sound"));
        Assert.Same(m, SoundManager.Instance);
        Assert.True(m.Audio!.OutputAudioMixerGroup!.Mixer.GetFloat("FXVolume", out var db));
        // 0 dB is a gain of 1, which the last assertion finds again on each played clip.
        Assert.Equal(0f, db);
        m.PlayItemPickUpSound();
        m.PlayItemDropSound();
        m.PlayMatchSound();
        m.PlayGlassHitSound();
        m.PlayBubbleHit();
        SoundManager.PlayVictorySound();
        SoundManager.PlayFailureSound();
        m.PlayBubbleBreakSound();
        // The frame comes after all eight calls, and the record must keep the order of the calls.
        t.Step(1, 0.06f);
        Assert.Equal(
            ["ItemPickUp", "ItemDrop", "MatchMade", "GlassHit", "BubbleHit", "Victory", "Failure", "BubbleBreak"],
            t.Audio.Played.Select(p => p.Clip));
        Assert.All(t.Audio.Played, p => Assert.Equal(1f, p.Gain));
    }

    [Fact]
    public void Every_sound_manager_plays_the_same_clips_so_a_reload_makes_and_uploads_none_again()
    {
        // Made only for its effect: the scene objects below need a host, though the test never
        // reads it.
        _ = new TestHost();
        var first = SoundContent.AddSoundManager(new SceneObject("Sound"));
        var second = SoundContent.AddSoundManager(new SceneObject("Sound again"));

        Assert.NotNull(first.ItemPickUp);
        // Same demands one shared object and not just equal samples; a second copy would have to
        // be uploaded again.
        Assert.Same(first.ItemPickUp, second.ItemPickUp);
        Assert.Same(first.VictorySound, second.VictorySound);
        Assert.Equal(SoundContent.CreateClips()["MatchMade"].Samples, second.MatchMade!.Samples);
    }
}
