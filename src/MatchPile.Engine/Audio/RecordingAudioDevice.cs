namespace MatchPile.Engine.Audio;

/// <summary>Remembers every play, in order: for tests.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public bool IsReady { get; set; } = true;

    public List<(string Clip, float Gain)> Played { get; } = [];

    public void Play(AudioClip clip, float gain)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Played.Add((clip.Name, gain));
    }
}
