namespace MatchPile.Engine.Audio;

/// <summary>A sound: mono samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleCount = samples.Length;
        _samples = new Lazy<float[]>(samples);
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A sound whose <paramref name="sampleCount"/> samples <paramref name="make"/> gives when they are
    /// first asked for (on any thread, once): a scene can hold its clips before they are made.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleCount = sampleCount;
        _samples = new Lazy<float[]>(() =>
        {
            var made = make();
            return made.Length == sampleCount
                ? made
                : throw new InvalidOperationException($"clip '{name}' was made with {made.Length} samples, not {sampleCount}");
        });
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples => _samples.Value;

    public int SampleCount { get; }

    public int SampleRate { get; }

    /// <summary>Seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

    public override string ToString() => Name;
}
