namespace MatchPile.Engine.Audio;

/// <summary>A group of a mixer that sources send their sound to.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixer mixer)
    {
        Name = name;
        Mixer = mixer;
    }

    public string Name { get; }

    public AudioMixer Mixer { get; }

    public override string ToString() => Name;
}
