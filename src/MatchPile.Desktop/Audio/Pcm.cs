namespace MatchPile.Desktop.Audio;

/// <summary>Float samples to the 16-bit PCM the sound device takes.</summary>
public static class Pcm
{
    /// <summary>Samples in [-1, 1] to 16-bit integers; louder ones are clipped, not wrapped.</summary>
    public static short[] ToInt16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }
}
