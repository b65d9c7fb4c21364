/*
 * Feeds worst-case and ordinary mixes through MixLimiter and checks the resulting samples and
 * gain. The tests build interleaved stereo float buffers, either with Mix or straight from
 * MusicSynth, and keep a dry copy where samples are compared afterwards. Limit then overwrites the
 * buffer in place, block by block, and hands back the limiter so that its final Gain can be read.
 * One limiter must see the blocks in playing order, because its gain carries over from one Process
 * call to the next.
 */
using MatchPile.Desktop.Audio;
using MatchPile.Engine.Audio;
using MatchPile.Game.Feedback;

namespace MatchPile.Desktop.Tests.Audio;

public sealed class MixLimiterTests
{
    private const int Rate = SoundContent.SampleRate;

    // The device's mixer asks for blocks of about 10 ms.
    private const int Block = 480;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_loudest_mix_the_game_can_make_stays_below_full_scale(bool withMusic)
    {
        // Every clip at once at full volume, each on all the voices the device gives it, restarted as
        // often as the sound manager's throttle lets it (every 0.1 s): far more than play ever starts.
        var clips = SoundContent.CreateClips().Values.ToList();
        var mix = Mix(clips, RaylibAudioDevice.VoicesPerClip, 0.1f);
        if (withMusic)
        {
            // The music at full volume under it, from wherever in the piece it is loudest.
            AddLoudestMusic(mix);
        }

        // Guards the test itself: a quiet mix would pass the ceiling checks below without the
        // limiter doing anything.
        var rawPeak = Peak(mix);
        Assert.True(rawPeak > 1.5f, $"the fixture is not loud enough to clip: raw peak {rawPeak}");

        Limit(mix);

        var peak = Peak(mix);
        Assert.True(peak <= MixLimiter.Ceiling, $"peak {peak} above the ceiling");
        // -0.9 dBFS is a linear peak of about 0.902, so this also bounds the Ceiling constant,
        // which the check above takes as given.
        Assert.True(20 * MathF.Log10(peak) < -0.9f, $"peak {20 * MathF.Log10(peak):F2} dBFS");
        Assert.Equal(0, mix.Count(s => MathF.Abs(s) >= 1f));
    }

    [Fact]
    public void The_music_alone_at_full_volume_only_loses_the_headroom()
    {
        var synth = new MusicSynth(MusicContent.Score);
        var mono = new float[Rate * 20];
        synth.Read(mono);
        var mix = new float[mono.Length * 2];
        for (var i = 0; i < mono.Length; i++)
        {
            mix[2 * i] = mix[(2 * i) + 1] = mono[i];
        }

        var dry = mix.ToArray();
        var limiter = Limit(mix);

        Assert.Equal(1f, limiter.Gain);
        // Silence would satisfy the scaling check below, so the music must be audibly present.
        Assert.True(Peak(dry) > 0.2f);
        // The odd step alternates between the channels: 0 is left, 97 right, 194 left.
        for (var i = 0; i < mix.Length; i += 97)
        {
            Assert.Equal(dry[i] * MixLimiter.Headroom, mix[i], 6);
        }
    }

    [Theory]
    [InlineData(SoundContent.MatchMade)]
    [InlineData(SoundContent.GlassHit)]
    [InlineData(SoundContent.Victory)]
    public void One_clip_alone_only_loses_the_headroom(string name)
    {
        var clip = SoundContent.CreateClips()[name];
        // With one voice the start offset is (1 - 1) * step = 0, so the interval has no effect.
        var mix = Mix([clip], 1, 1f);
        var dry = mix.ToArray();

        var limiter = Limit(mix);

        Assert.Equal(1f, limiter.Gain);
        for (var i = 0; i < mix.Length; i++)
        {
            Assert.Equal(dry[i] * MixLimiter.Headroom, mix[i], 6);
        }
    }

    [Fact]
    public void After_a_loud_burst_the_gain_comes_back_and_bad_samples_are_silenced()
    {
        // One block of 480 stereo frames at 3.0, then Rate zeros, which are Rate / 2 frames or
        // half a second.
        var burst = Enumerable.Repeat(3f, 2 * Block).Concat(new float[Rate]).ToArray();
        burst[10] = float.NaN;
        var limiter = new MixLimiter(Rate);
        limiter.Process(burst.AsSpan(0, 2 * Block), 2);
        Assert.InRange(limiter.Gain, 0.4f, 0.45f);
        Assert.Equal(0f, burst[10]);

        limiter.Process(burst.AsSpan(2 * Block), 2);

        Assert.True(limiter.Gain > 0.99f, $"gain {limiter.Gain} after half a second of quiet");
    }

    /// <summary>Stereo frames of <paramref name="clips"/>, each on <paramref name="voices"/> voices started <paramref name="every"/> seconds apart.</summary>
    private static float[] Mix(IReadOnlyList<AudioClip> clips, int voices, float every)
    {
        var step = (int)(every * Rate);
        // The last voice starts (voices - 1) * step frames in, so this length holds the longest
        // clip on it. With 3 voices, a step of 4800 and 10000 samples that is 19600 frames.
        var frames = clips.Max(c => c.Samples.Length) + ((voices - 1) * step);
        var mix = new float[frames * 2];
        foreach (var clip in clips)
        {
            for (var v = 0; v < voices; v++)
            {
                var start = v * step;
                for (var i = 0; i < clip.Samples.Length; i++)
                {
                    // Sums are not clamped here, so overlapping voices can pass 1.0 and give the
                    // limiter work.
                    mix[(start + i) * 2] += clip.Samples[i];
                    mix[((start + i) * 2) + 1] += clip.Samples[i];
                }
            }
        }

        return mix;
    }

    // Adds to every frame of the mix the music of the loudest stretch of its whole loop, at full level.
    private static void AddLoudestMusic(float[] mix)
    {
        var synth = new MusicSynth(MusicContent.Score);
        var frames = mix.Length / 2;
        var piece = new float[synth.LoopSamples];
        synth.Read(piece);
        var loudest = 0;
        for (var i = 1; i < piece.Length; i++)
        {
            if (MathF.Abs(piece[i]) > MathF.Abs(piece[loudest]))
            {
                loudest = i;
            }
        }

        // Centres the window on the loudest sample, then shifts it to stay inside the piece. With
        // a piece of 1000, 200 frames and the peak at 950, 850 becomes 800. Clamp throws if the
        // mix is longer than the loop.
        var from = Math.Clamp(loudest - (frames / 2), 0, piece.Length - frames);
        for (var i = 0; i < frames; i++)
        {
            mix[2 * i] += piece[from + i];
            mix[(2 * i) + 1] += piece[from + i];
        }
    }

    private static MixLimiter Limit(float[] mix)
    {
        var limiter = new MixLimiter(Rate);
        // Counts floats, not frames, so a block advances by 960; the last one may be shorter.
        for (var at = 0; at < mix.Length; at += Block * 2)
        {
            limiter.Process(mix.AsSpan(at, Math.Min(Block * 2, mix.Length - at)), 2);
        }

        return limiter;
    }

    private static float Peak(float[] mix) => mix.Max(MathF.Abs);
}
