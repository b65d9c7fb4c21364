using MatchPile.Game.Feedback;

namespace MatchPile.Game.Tests.Feedback;

/// <summary>The synthesiser: what it streams over a whole loop and across the repeat.</summary>
public sealed class MusicSynthTests
{
    private static float[] Stream(MusicSynth synth, int samples, int block)
    {
        var all = new float[samples];
        for (var at = 0; at < samples; at += block)
        {
            synth.Read(all.AsSpan(at, Math.Min(block, samples - at)));
        }

        return all;
    }

    [Fact]
    public void A_whole_loop_is_audible_never_louder_than_its_ceiling_and_repeats_without_a_seam()
    {
        var synth = new MusicSynth(MusicContent.Score);
        var loop = (int)synth.LoopSamples;
        var extra = MusicSynth.Rate / 2;
        var all = Stream(synth, loop + extra, 1024);

        Assert.Equal(extra, synth.Position);
        Assert.All(all, s => Assert.True(float.IsFinite(s)));
        var peak = all.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f * MusicSynth.Loudest, MusicSynth.Loudest);

        // Loud enough to hear in every ten seconds: the music does not fall silent between sections.
        for (var at = 0; at + (10 * MusicSynth.Rate) <= loop; at += 10 * MusicSynth.Rate)
        {
            var rms = MathF.Sqrt(all.AsSpan(at, 10 * MusicSynth.Rate).ToArray().Average(s => s * s));
            Assert.True(rms > 0.01f, $"RMS {rms} from {at / MusicSynth.Rate} s");
        }

        // Across the repeat the wave moves no faster than anywhere else in the loop.
        var steepest = 0f;
        for (var i = 1; i < loop; i++)
        {
            steepest = MathF.Max(steepest, MathF.Abs(all[i] - all[i - 1]));
        }

        Assert.True(MathF.Abs(all[loop] - all[loop - 1]) <= steepest);

        // The chord still ringing at the end goes on over the start: the repeat does not begin from silence.
        var start = all.AsSpan(loop, 200).ToArray().Max(MathF.Abs);
        Assert.True(start > 0.005f, $"the repeat starts at {start}");
    }

    [Fact]
    public void Block_sizes_do_not_change_the_music()
    {
        var seconds = 4 * MusicSynth.Rate;
        var big = Stream(new MusicSynth(MusicContent.Score), seconds, 4096);
        var small = Stream(new MusicSynth(MusicContent.Score), seconds, 37);
        var worst = 0f;
        for (var i = 0; i < seconds; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(big[i] - small[i]));
        }

        Assert.True(worst < 1e-4f, $"blocks differ by up to {worst}");
        Assert.True(big.Max(MathF.Abs) > 0.01f);
    }
}
