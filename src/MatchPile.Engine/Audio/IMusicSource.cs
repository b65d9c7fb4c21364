namespace MatchPile.Engine.Audio;

/// <summary>
/// A piece of music made as it plays: the device asks for the next samples whenever its output
/// needs them, on the device's own audio thread, so the source keeps to its own state and never
/// waits on the game.
/// </summary>
public interface IMusicSource
{
    int SampleRate { get; }

    /// <summary>Writes the next <c>samples.Length</c> mono samples, in [-1, 1], and moves on by as many.</summary>
    void Read(Span<float> samples);
}
