namespace MatchPile.Engine.Audio;

/// <summary>Remembers every play, in order: for tests.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public bool IsReady { get; set; } = true;

    public List<(string Clip, float Gain)> Played { get; } = [];

    /// <summary>The music streamed now and the mixer it follows; none before the first <see cref="PlayMusic"/>.</summary>
    public IMusicSource? Music { get; private set; }

    public AudioMixer? MusicMixer { get; private set; }

    /// <summary>How many times music that was not already playing was started.</summary>
    public int MusicStarts { get; private set; }

    public void PlayMusic(IMusicSource music, AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(music);
        if (Music != music)
        {
            MusicStarts++;
        }

        Music = music;
        MusicMixer = mixer;
    }

    public void Play(AudioClip clip, float gain)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Played.Add((clip.Name, gain));
    }
}
