using System.Collections;
using MatchPile.Engine.Audio;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;
using MatchPile.Game.Core;
using SaveData;

namespace MatchPile.Game.Feedback;

/// <summary>
/// Plays the game's short sound effects through one source routed to a mixer group whose mixer
/// exposes "FXVolume". Each clip name starts at most once in 0.1 s of the scene clock.
/// </summary>
public sealed partial class SoundManager : Component
{
    public const string VolumeParameter = "FXVolume";

    /// <summary>The player's effects volume, beside the switch, so a fade and the volume never overwrite each other.</summary>
    public const string LevelParameter = "EffectsVolume";

    /// <summary>Real seconds the music makes way for a match, and for the end of a level.</summary>
    public const float MatchDuckSeconds = 0.45f;
    public const float EndDuckSeconds = 1.1f;
    public const float OnDb = 0f;
    public const float OffDb = -80f;

    /// <summary>Minimum gap between two starts of one clip name, in seconds of the scene clock.</summary>
    public const float Throttle = 0.1f;

    // Scene-clock readings add up in floating point; a start that comes this close to the gap counts as on time.
    private const float ThrottleSlack = 1e-5f;

    public AudioSource? Audio;
    public AudioClip? ItemPickUp;
    public AudioClip? ItemDrop;
    public AudioClip? MatchMade;
    public AudioClip? BubbleBreak;
    public AudioClip? GlassHit;
    public AudioClip? BubbleHit;
    public AudioClip? VictorySound;
    public AudioClip? FailureSound;

    /// <summary>The pick sound a step higher for each pick in a row that makes a triple; may be empty.</summary>
    public AudioClip[] PickUpSteps = [];

    /// <summary>The soft click of a button; may be empty.</summary>
    public AudioClip? ButtonClick;

    /// <summary>Forces sound off, whatever the player's setting.</summary>
    public bool DISABLE;

    private readonly Dictionary<string, float> _lastPlayTime = [];
    private bool _disabled;
    private int _combo;

    public bool IsDisabled => _disabled;

    public static void PlayVictorySound()
    {
        PlayOnInstance(static m => m.VictorySound);
        MusicManager.Duck(EndDuckSeconds);
    }

    public static void PlayFailureSound()
    {
        PlayOnInstance(static m => m.FailureSound);
        MusicManager.Duck(EndDuckSeconds);
    }

    public void PlayItemPickUpSound() => PlayOnInstance(static m => m.ItemPickUp);

    /// <summary>Picks in a row that make triples play each a step higher; a pick that makes none starts again at the bottom.</summary>
    public int ComboStep => _combo;

    /// <summary>
    /// The pick's sound, a step higher than the last when this pick makes a triple and the one
    /// before did too; a pick that makes no triple plays the plain pick and ends the run.
    /// </summary>
    public void PlayItemPickUpSound(bool makesTriple)
    {
        var m = Instance;
        if (!m.IsAlive())
        {
            return;
        }

        var step = makesTriple ? m._combo : 0;
        m._combo = makesTriple ? m._combo + 1 : 0;
        var clip = m.PickUpSteps.Length > 0 ? m.PickUpSteps[Math.Min(step, m.PickUpSteps.Length - 1)] : m.ItemPickUp;
        m.Play(clip);
    }

    /// <summary>The soft click every button makes when pressed.</summary>
    public static void PlayClickSound() => PlayOnInstance(static m => m.ButtonClick);

    public void PlayItemDropSound() => PlayOnInstance(static m => m.ItemDrop);

    public void PlayMatchSound()
    {
        PlayOnInstance(static m => m.MatchMade);
        MusicManager.Duck(MatchDuckSeconds);
    }

    public void PlayGlassHitSound() => PlayOnInstance(static m => m.GlassHit);

    public void PlayBubbleHit() => PlayOnInstance(static m => m.BubbleHit);

    public void PlayBubbleBreakSound() => Tweens.DelayedCall(0.05f, static () => PlayOnInstance(static m => m.BubbleBreak));

    public void EnableDisable(bool enabled)
    {
        _disabled = !enabled;
        SetVolume(enabled ? OnDb : OffDb);
        ApplyDisable();
    }

    /// <summary>The player's effects volume, 0 to 100; clips already playing follow it.</summary>
    public void SetEffectsVolume(int volume)
    {
        var amplitude = PlayerSettings.Amplitude(volume);
        Mixer?.SetFloat(LevelParameter, amplitude <= 0.0001f ? OffDb : 20f * MathF.Log10(amplitude));
    }

    /// <summary>Fades the effects down to 0.3 of full level in 0.5 s; only while sound is on.</summary>
    public void FadeOut()
    {
        var mixer = Mixer;
        if (mixer != null && !_disabled)
        {
            StartCoroutine(StartFade(mixer, VolumeParameter, 0.5f, 0.3f));
        }
    }

    /// <summary>Fades one exposed parameter linearly in amplitude, written in decibels, once a frame.</summary>
    public IEnumerator StartFade(AudioMixer audioMixer, string exposedParam, float duration, float targetVolume)
    {
        var elapsed = 0f;
        audioMixer.GetFloat(exposedParam, out var db);
        var start = MathF.Pow(10f, db / 20f);
        var target = Math.Clamp(targetVolume, 0.0001f, 1f);
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            var f = Math.Clamp(elapsed / duration, 0f, 1f);
            var amplitude = start + (f * (target - start));
            audioMixer.SetFloat(exposedParam, 20f * MathF.Log10(amplitude));
            yield return null;
        }
    }

    /// <summary>Plays one clip on this manager's source, throttled by its name; false when nothing started.</summary>
    internal bool Play(AudioClip? clip)
    {
        if (!Audio.IsAlive() || clip == null)
        {
            return false;
        }

        var now = Time.TimeSinceLevelLoad;
        if (_lastPlayTime.TryGetValue(clip.Name, out var last) && now < last + Throttle - ThrottleSlack)
        {
            return false;
        }

        _lastPlayTime[clip.Name] = now;
        Audio.PlayOneShot(clip, 1f);
        return true;
    }

    protected override void Awake()
    {
        var game = Host.Game();
        if (!SingleInstance.MayRegister(game.Sound, this))
        {
            return;
        }

        game.Sound = this;

        if (!Audio.IsAlive())
        {
            Audio = GetComponent<AudioSource>();
        }

        if (DISABLE)
        {
            _disabled = true;
            SetVolume(OffDb);
        }
    }

    private AudioMixer? Mixer => Audio.IsAlive() ? Audio.OutputAudioMixerGroup?.Mixer : null;

    private static void PlayOnInstance(Func<SoundManager, AudioClip?> clip)
    {
        var m = Instance;
        if (m.IsAlive())
        {
            m.Play(clip(m));
        }
    }

    private void SetVolume(float db) => Mixer?.SetFloat(VolumeParameter, db);

    private void ApplyDisable()
    {
        if (DISABLE)
        {
            _disabled = true;
            SetVolume(OffDb);
        }
    }
}
