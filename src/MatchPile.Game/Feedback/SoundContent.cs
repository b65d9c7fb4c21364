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

    /// <summary>A short soft click, played by every button.</summary>
    public const string ButtonClick = "ButtonClick";

    /// <summary>Pick sounds, each a step higher, for picks that make triples one after another.</summary>
    public const int PickSteps = 6;

    // Peaks by role: the moments that matter most ring loudest, the pick and the taps stay under them.
    private const float PickPeak = 0.34f;
    private const float TapPeak = 0.32f;
    private const float PopPeak = 0.42f;
    private const float MatchPeak = 0.62f;
    private const float WinPeak = 0.72f;
    private const float LossPeak = 0.55f;
    private const float ClickPeak = 0.2f;

    // Semitones of the pick's steps: a major scale upward.
    private static readonly int[] StepSemitones = [0, 2, 4, 5, 7, 9];

    // Made once for the process: they come out the same every time, are never written to, and making
    // them takes tens of milliseconds that every level reload would spend again (the audio device also
    // keeps one upload per clip, so fresh clips on each reload would pile up there).
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Made = new(CreateClips);
    private static readonly Lazy<AudioClip[]> Steps = new(CreatePickSteps);
    private static readonly Lazy<AudioClip> Click = new(CreateClickClip);

    /// <summary>Works out the samples of every clip the sound managers share now (on another thread), if not done yet.</summary>
    public static void MakeClipsAhead()
    {
        foreach (var clip in Made.Value.Values.Concat(Steps.Value).Append(Click.Value))
        {
            _ = clip.Samples;
        }
    }

    /// <summary>Every clip of the sound manager, by name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> CreateClips() => new Dictionary<string, AudioClip>(StringComparer.Ordinal)
    {
        [ItemPickUp] = Pick(ItemPickUp, 1f),
        [ItemDrop] = Clip(ItemDrop, 0.16f, TapPeak, static (_, t) => Harmonics(t, 620f, 360f, 0.16f, 0.25f, 0f) * Envelope(t, 0.004f, 15f)),
        [MatchMade] = Clip(MatchMade, 0.42f, MatchPeak, static (_, t) => Bells(t, [1046.5f, 1318.5f, 1568f], 0.07f, 9f)),
        [BubbleBreak] = Clip(BubbleBreak, 0.1f, PopPeak, static (s, t) => (Chirp(t, 1400f, 300f, 0.07f) * Envelope(t, 0.002f, 38f)) + (0.45f * Noise(s) * Envelope(t, 0.001f, 70f))),
        [GlassHit] = Clip(GlassHit, 0.32f, TapPeak, static (_, t) => ((0.8f * Sine(t, 1760f)) + (0.5f * Sine(t, 1760f * 2.76f)) + (0.25f * Sine(t, 1760f * 5.4f))) * Envelope(t, 0.002f, 13f)),
        [BubbleHit] = Clip(BubbleHit, 0.14f, TapPeak, static (_, t) => Harmonics(t, 240f, 420f, 0.1f, 0.3f, 0.1f) * (1f + (0.15f * Sine(t, 28f))) * Envelope(t, 0.006f, 20f)),
        [Victory] = Clip(Victory, 0.95f, WinPeak, static (_, t) => Bells(t, [523.25f, 659.25f, 783.99f, 1046.5f], 0.12f, 4.5f) + (0.5f * Bells(t - 0.5f, [523.25f, 783.99f, 1318.5f], 0f, 3.5f))),
        [Failure] = Clip(Failure, 0.95f, LossPeak, static (_, t) => Detuned(t, [392f, 349.23f, 293.66f, 246.94f], 0.2f, 3.5f)),
    };

    /// <summary>The pick sound at each step of a run of triples: step 0 is the plain pick.</summary>
    public static AudioClip[] CreatePickSteps()
    {
        var steps = new AudioClip[PickSteps];
        for (var i = 0; i < PickSteps; i++)
        {
            steps[i] = Pick(ItemPickUp, MathF.Pow(2f, StepSemitones[i] / 12f));
        }

        return steps;
    }

    /// <summary>The buttons' click: a few milliseconds of a soft, low tick.</summary>
    public static AudioClip CreateClickClip() =>
        Clip(ButtonClick, 0.05f, ClickPeak, static (s, t) => ((0.8f * Sine(t, 1200f)) + (0.3f * Sine(t, 2400f)) + (0.25f * Noise(s) * Envelope(t, 0f, 400f))) * Envelope(t, 0.001f, 90f));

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
            PickUpSteps = Steps.Value,
            ButtonClick = Click.Value,
            ItemDrop = clips[ItemDrop],
            MatchMade = clips[MatchMade],
            BubbleBreak = clips[BubbleBreak],
            GlassHit = clips[GlassHit],
            BubbleHit = clips[BubbleHit],
            VictorySound = clips[Victory],
            FailureSound = clips[Failure],
        });
    }

    // A soft pluck that rises a little as it sounds, with two partials over the fundamental.
    private static AudioClip Pick(string name, float ratio) =>
        Clip(name, 0.13f, PickPeak, (_, t) => Harmonics(t, 560f * ratio, 700f * ratio, 0.13f, 0.35f, 0.12f) * Envelope(t, 0.003f, 20f));

    // The samples are worked out when first asked for (MakeClipsAhead does it on a worker after the
    // window's first picture): a scene holds its clips from its first frame without waiting for them.
    private static AudioClip Clip(string name, float seconds, float peak, Func<int, float, float> wave)
    {
        var n = (int)(seconds * SampleRate);
        return new AudioClip(name, n, () => Synthesize(n, seconds, peak, wave), SampleRate);
    }

    private static float[] Synthesize(int n, float seconds, float peak, Func<int, float, float> wave)
    {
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
            var k = peak / max;
            for (var i = 0; i < n; i++)
            {
                samples[i] *= k;
            }
        }

        return samples;
    }

    // A rise to full in `attack` seconds, then an exponential fall.
    private static float Envelope(float t, float attack, float rate) =>
        t < 0f ? 0f : (attack > 0f ? MathF.Min(1f, t / attack) : 1f) * Decay(t, rate);

    // A sweep with its second and third harmonics at the given levels, in phase with it.
    private static float Harmonics(float t, float f0, float f1, float d, float second, float third)
    {
        var p = ChirpPhase(t, f0, f1, d);
        return MathF.Sin(p) + (second * MathF.Sin(2f * p)) + (third * MathF.Sin(3f * p));
    }

    // Bell-like notes one after another: a fundamental, an octave and a slightly sharp twelfth, each
    // partial dying faster than the one below it.
    private static float Bells(float t, float[] hz, float step, float rate)
    {
        var sum = 0f;
        for (var i = 0; i < hz.Length; i++)
        {
            var local = t - (i * step);
            if (local < 0f)
            {
                break;
            }

            sum += Sine(local, hz[i]) * Envelope(local, 0.003f, rate);
            sum += 0.4f * Sine(local, hz[i] * 2f) * Envelope(local, 0.003f, rate * 1.6f);
            sum += 0.2f * Sine(local, hz[i] * 3.01f) * Envelope(local, 0.002f, rate * 2.4f);
        }

        return sum;
    }

    // Falling notes, each two voices a shade apart so they beat slowly: a sigh, not a beep.
    private static float Detuned(float t, float[] hz, float step, float rate)
    {
        var sum = 0f;
        for (var i = 0; i < hz.Length; i++)
        {
            var local = t - (i * step);
            if (local < 0f)
            {
                break;
            }

            var env = Envelope(local, 0.01f, rate);
            sum += (Sine(local, hz[i]) + (0.7f * Sine(local, hz[i] * 1.006f)) + (0.25f * Sine(local, hz[i] * 2f))) * env;
        }

        return sum;
    }

    private static float Sine(float t, float hz) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Decay(float t, float rate) => MathF.Exp(-rate * t);

    // A sweep from f0 to f1 over d seconds, integrated so the phase never jumps.
    private static float Chirp(float t, float f0, float f1, float d) => MathF.Sin(ChirpPhase(t, f0, f1, d));

    private static float ChirpPhase(float t, float f0, float f1, float d)
    {
        var k = (f1 - f0) / d;
        var tt = MathF.Min(t, d);
        return 2f * MathF.PI * ((f0 * tt) + (0.5f * k * tt * tt) + (f1 * (t - tt)));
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
