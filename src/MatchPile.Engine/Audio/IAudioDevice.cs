namespace MatchPile.Engine.Audio;

/// <summary>The machine's sound output. Each play starts a new voice over whatever already plays.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    /// <summary>Starts <paramref name="clip"/> at <paramref name="gain"/> (amplitude, 1 = as recorded).</summary>
    void Play(AudioClip clip, float gain);
}
