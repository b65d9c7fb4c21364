namespace MatchPile.Engine.Audio;

/// <summary>The machine's sound output. Each play starts a new voice over whatever already plays.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    /// <summary>Starts <paramref name="clip"/> at <paramref name="gain"/> (amplitude, 1 = as recorded).</summary>
    void Play(AudioClip clip, float gain);

    /// <summary>
    /// Starts <paramref name="clip"/> at <paramref name="gain"/> through <paramref name="mixer"/>. A
    /// device that can change a voice's level while it plays follows the mixer's later changes too;
    /// this default plays it at the mixer's level of now.
    /// </summary>
    void Play(AudioClip clip, float gain, AudioMixer? mixer) => Play(clip, mixer == null ? gain : gain * mixer.Gain);

    /// <summary>
    /// Streams <paramref name="music"/> over the effects, at <paramref name="mixer"/>'s level, which
    /// the device follows from then on; the same music asked for again goes on where it is and only
    /// takes the new mixer. A device without music ignores it.
    /// </summary>
    void PlayMusic(IMusicSource music, AudioMixer mixer)
    {
    }
}
