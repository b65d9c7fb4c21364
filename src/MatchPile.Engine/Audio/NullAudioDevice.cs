namespace MatchPile.Engine.Audio;

/// <summary>No sound output: plays are dropped.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsReady => false;

    public void Play(AudioClip clip, float gain)
    {
    }
}
