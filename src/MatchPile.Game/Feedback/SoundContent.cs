using MatchPile.Engine.Audio;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Feedback;

/// <summary>
/// The game's sound effects, synthesized at start (44.1 kHz mono, the same samples every run), and
/// the mixer they play through, with "FXVolume" exposed at 0 dB.
/// </summary>
public static class SoundContent
{
    public const int SampleRate = 44100;
    public const string ItemPickUp = "ItemPickUp";
    public const string ItemDrop = "ItemDrop";
    public const string MatchMade = "MatchMade";
    public const string BubbleBreak = "BubbleBreak";
    public const string GlassHit = "GlassHit";
    public const string BubbleHit = "BubbleHit";
    public const string Victory = "Victory";
    public const string Failure = "Failure";

    private const float Peak = 0.6f;

    // Made once for the process: they come out the same every time, are never written to, and making
    // them takes tens of milliseconds that every level reload would spend again (the audio device also
    // keeps one upload per clip, so fresh clips on each reload would pile up there).
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Made = new(CreateClips);

    /// <summary>Makes the clips every sound manager shares now (on another thread at start-up), if not made yet.</summary>
    public static void MakeClipsAhead() => _ = Made.Value;

    /// <summary>Every clip of the sound manager, by name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> CreateClips() => new Dictionary<string, AudioClip>(StringComparer.Ordinal)
    {
        [ItemPickUp] = Clip(ItemPickUp, 0.12f, static (_, t) => Chirp(t, 520f, 880f, 0.12f) * Decay(t, 18f)),
        [ItemDrop] = Clip(ItemDrop, 0.14f, static (_, t) => Chirp(t, 640f, 320f, 0.14f) * Decay(t, 16f)),
        [MatchMade] = Clip(MatchMade, 0.36f, static (_, t) => Notes(t, [1046.5f, 1318.5f, 1568f], 0.08f, 14f)),
        [BubbleBreak] = Clip(BubbleBreak, 0.08f, static (s, t) => (Chirp(t, 1300f, 260f, 0.06f) * Decay(t, 40f)) + (0.25f * Noise(s) * Decay(t, 90f))),
        [GlassHit] = Clip(GlassHit, 0.3f, static (_, t) => (Sine(t, 2093f) + (0.6f * Sine(t, 3137f)) + (0.35f * Sine(t, 4410f))) * Decay(t, 14f)),
        [BubbleHit] = Clip(BubbleHit, 0.11f, static (_, t) => Chirp(t, 300f, 460f, 0.11f) * Decay(t, 22f)),
        [Victory] = Clip(Victory, 0.9f, static (_, t) => Notes(t, [523.25f, 659.25f, 783.99f, 1046.5f], 0.14f, 5f)),
        [Failure] = Clip(Failure, 0.95f, static (_, t) => Notes(t, [392f, 349.23f, 293.66f, 246.94f], 0.2f, 4f) * (1f + (0.3f * Sine(t, 5.5f)))),
    };

    /// <summary>A mixer with one group, "FX", and "FXVolume" (the switch and its fades) and "EffectsVolume" (the player's level) exposed at 0 dB.</summary>
    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer("GameMixer");
        mixer.AddGroup("FX");
        mixer.Expose(SoundManager.VolumeParameter, SoundManager.OnDb);
        mixer.Expose(SoundManager.LevelParameter, SoundManager.OnDb);
        return mixer;
    }

    /// <summary>Gives <paramref name="go"/> a source routed to a fresh mixer and a sound manager with every clip.</summary>
    public static SoundManager AddSoundManager(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var source = go.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = CreateMixer().Groups[0];
        var clips = Made.Value;
        return (SoundManager)go.AddComponent(new SoundManager
        {
            Audio = source,
            ItemPickUp = clips[ItemPickUp],
            ItemDrop = clips[ItemDrop],
            MatchMade = clips[MatchMade],
            BubbleBreak = clips[BubbleBreak],
            GlassHit = clips[GlassHit],
            BubbleHit = clips[BubbleHit],
            VictorySound = clips[Victory],
            FailureSound = clips[Failure],
        });
    }

    private static AudioClip Clip(string name, float seconds, Func<int, float, float> wave)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        var max = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            samples[i] = wave(i, t) * Edge(t, seconds);
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }

        if (max > 0f)
        {
            var k = Peak / max;
            for (var i = 0; i < n; i++)
            {
                samples[i] *= k;
            }
        }

        return new AudioClip(name, samples, SampleRate);
    }

    private static float Sine(float t, float hz) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Decay(float t, float rate) => MathF.Exp(-rate * t);

    // A sweep from f0 to f1 over d seconds, integrated so the phase never jumps.
    private static float Chirp(float t, float f0, float f1, float d)
    {
        var k = (f1 - f0) / d;
        var tt = MathF.Min(t, d);
        var phase = (f0 * tt) + (0.5f * k * tt * tt) + (f1 * (t - tt));
        return MathF.Sin(2f * MathF.PI * phase);
    }

    // Notes that start one after another and ring on, each with a soft octave partial.
    private static float Notes(float t, float[] hz, float step, float rate)
    {
        var sum = 0f;
        for (var i = 0; i < hz.Length; i++)
        {
            var local = t - (i * step);
            if (local < 0f)
            {
                break;
            }

            var env = MathF.Min(1f, local / 0.004f) * Decay(local, rate);
            sum += (Sine(local, hz[i]) + (0.3f * Sine(local, hz[i] * 2f))) * env;
        }

        return sum;
    }

    // Short fades at both ends so no clip clicks on start or stop.
    private static float Edge(float t, float length)
    {
        const float fade = 0.004f;
        return MathF.Min(1f, MathF.Min(t / fade, (length - t) / fade));
    }

    // A fixed integer hash: the same noise on every run and every machine.
    private static float Noise(int sample)
    {
        var x = unchecked((uint)sample * 747796405u + 2891336453u);
        x = unchecked(((x >> (int)((x >> 28) + 4u)) ^ x) * 277803737u);
        x = (x >> 22) ^ x;
        return (x / (float)uint.MaxValue * 2f) - 1f;
    }
}
