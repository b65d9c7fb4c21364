using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Audio;

/// <summary>
/// Plays clips through a mixer group. A one-shot starts over whatever already plays, at gain
/// <see cref="Volume"/> x volumeScale x the group's mixer gain (<see cref="AudioMixer.Gain"/>).
/// A muted mixer still starts the clip, at gain 0; a source that is off plays nothing. The device
/// is given the mixer, so later changes of its parameters can reach the clip while it plays.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>The gain a one-shot at <paramref name="volumeScale"/> would get now.</summary>
    public float GainFor(float volumeScale = 1f) =>
        Math.Max(0, Volume * volumeScale * (OutputAudioMixerGroup?.Mixer.Gain ?? 1f));

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            return;
        }

        SceneObject.Host.Audio.Play(clip, Math.Max(0, Volume * volumeScale), OutputAudioMixerGroup?.Mixer);
    }
}
