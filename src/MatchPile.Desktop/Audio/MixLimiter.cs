namespace MatchPile.Desktop.Audio;

/// <summary>
/// The last stage of the mix: a fixed headroom, then a peak limiter that never lets a sample past
/// <see cref="Ceiling"/>. Its gain drops at once to whatever the loudest channel of a frame needs and
/// comes back over <see cref="ReleaseSeconds"/>, so a pile of clips started together is turned down
/// instead of clipped, and one clip alone passes with only the headroom.
/// </summary>
public sealed class MixLimiter
{
    /// <summary>The whole mix is turned down by this much (about -3 dB) before the limiter.</summary>
    public const float Headroom = 0.7f;

    /// <summary>No sample leaves louder than this (about -1 dB of full scale).</summary>
    public const float Ceiling = 0.89f;

    public const float ReleaseSeconds = 0.08f;

    private readonly float _release;
    private float _gain = 1f;

    public MixLimiter(int sampleRate)
    {
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * Math.Max(1, sampleRate)));
    }

    /// <summary>The limiter's own gain now, 1 when it holds nothing back.</summary>
    public float Gain => _gain;

    /// <summary>Limits <paramref name="samples"/> in place: interleaved frames of <paramref name="channels"/> channels.</summary>
    public void Process(Span<float> samples, int channels)
    {
        channels = Math.Max(1, channels);
        for (var i = 0; i + channels <= samples.Length; i += channels)
        {
            var peak = 0f;
            for (var c = 0; c < channels; c++)
            {
                var s = samples[i + c];
                if (float.IsNaN(s))
                {
                    s = samples[i + c] = 0f;
                }

                peak = MathF.Max(peak, MathF.Abs(s) * Headroom);
            }

            // Never above what this frame allows (with a hair to spare for rounding): the gain only
            // ever rises toward that.
            var allowed = peak > Ceiling ? Ceiling / (peak * 1.0001f) : 1f;
            _gain = allowed < _gain ? allowed : _gain + ((allowed - _gain) * _release);
            var k = Headroom * _gain;
            for (var c = 0; c < channels; c++)
            {
                samples[i + c] *= k;
            }
        }
    }
}
