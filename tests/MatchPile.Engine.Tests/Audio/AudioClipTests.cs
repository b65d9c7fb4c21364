/*
 * Checks an AudioClip built from a promised sample count and a factory: its length comes from the
 * count alone, and the factory waits for the first read of Samples.
 */
using MatchPile.Engine.Audio;

namespace MatchPile.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_later_knows_its_length_at_once_and_makes_its_samples_once_on_first_ask()
    {
        var made = 0;
        var clip = new AudioClip("tick", 4410, () =>
        {
            Interlocked.Increment(ref made);
            return new float[4410];
        });

        Assert.Equal(0.1f, clip.Length, 5);
        Assert.Equal(0, made);
        // Eight threads may ask first at once, yet they must share a single factory run.
        Parallel.For(0, 8, _ => Assert.Equal(4410, clip.Samples.Length));
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_clip_made_with_another_count_than_it_promised_says_so()
    {
        var clip = new AudioClip("short", 10, () => new float[9]);

        Assert.Equal(0.1f * 10 / 4410, clip.Length, 6);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("'short'", e.Message, StringComparison.Ordinal);
    }
}
