using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MatchPile.Engine.Audio;
using Raylib_cs;

namespace MatchPile.Desktop.Audio;

/// <summary>
/// Sound through raylib: each clip becomes a raylib sound the first time it plays, with a few
/// aliases of it so that quick repeats play over each other instead of cutting each other off.
/// Every voice remembers the mixer it plays through, and <see cref="Refresh"/> gives playing voices
/// the mixer's level of now, so a switch or a fade reaches clips already under way. The whole mix
/// goes through a <see cref="MixLimiter"/> on raylib's audio thread. Music streams from an
/// <see cref="IMusicSource"/> that raylib's audio thread asks for samples as it needs them, at the
/// level its mixer had at the last <see cref="Refresh"/>, eased so a change never clicks.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int VoicesPerClip = 6;

    // Raylib mixes in 32-bit float, two channels, at the device's rate; one device per process.
    private const int MixChannels = 2;
    private static MixLimiter _limiter = new(48000);

    // Shared with raylib's audio thread: written on the main thread, read there.
    private static IMusicSource? _music;
    private static float _musicTarget;
    private static float _outputTarget = 1f;

    // The audio thread's own.
    private static float _musicGain;
    private static float _outputGain = 1f;

    private readonly Dictionary<AudioClip, Voices> _sounds = [];
    private AudioMixer? _musicMixer;
    private AudioStream _stream;
    private bool _streaming;
    private bool _open;

    private RaylibAudioDevice() => _open = true;

    public bool IsReady => _open;

    /// <summary>Opens the machine's audio output; none (after one warning) when it has none.</summary>
    public static RaylibAudioDevice? Open(Action<string> warn)
    {
        QuietStderr.Run(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            warn("No audio device could be opened; the game plays on without sound.");
            return null;
        }

        _limiter = new MixLimiter(48000);
        unsafe
        {
            Raylib.AttachAudioMixedProcessor(&LimitMix);
        }

        return new RaylibAudioDevice();
    }

    public void Play(AudioClip clip, float gain) => Play(clip, gain, null);

    public void Play(AudioClip clip, float gain, AudioMixer? mixer)
    {
        var level = mixer?.Gain ?? 1f;
        if (!_open || gain * level <= 0f || clip.SampleCount == 0)
        {
            return;
        }

        if (!_sounds.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            _sounds[clip] = voices;
        }

        var sound = voices.Next(gain, mixer);
        Raylib.SetSoundVolume(sound, Math.Min(gain * level, 1f));
        Raylib.PlaySound(sound);
    }

    /// <summary>Silences the whole output (eased over a few milliseconds) while set: the window is out of sight.</summary>
    public bool Silenced
    {
        get => Volatile.Read(ref _outputTarget) == 0f;
        set => Volatile.Write(ref _outputTarget, value ? 0f : 1f);
    }

    public void PlayMusic(IMusicSource music, AudioMixer mixer)
    {
        if (!_open)
        {
            return;
        }

        _musicMixer = mixer;
        Volatile.Write(ref _musicTarget, Math.Min(mixer.Gain, 1f));
        if (ReferenceEquals(Volatile.Read(ref _music), music))
        {
            return;
        }

        Volatile.Write(ref _music, music);
        if (!_streaming)
        {
            _stream = Raylib.LoadAudioStream((uint)music.SampleRate, 32, 1);
            unsafe
            {
                Raylib.SetAudioStreamCallback(_stream, &FillMusic);
            }

            Raylib.PlayAudioStream(_stream);
            _streaming = true;
        }
    }

    /// <summary>Once a frame: every playing voice, and the music, take their mixer's level of now.</summary>
    public void Refresh()
    {
        if (!_open)
        {
            return;
        }

        if (_musicMixer != null)
        {
            Volatile.Write(ref _musicTarget, Math.Min(_musicMixer.Gain, 1f));
        }

        foreach (var v in _sounds.Values)
        {
            v.Refresh();
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        foreach (var v in _sounds.Values)
        {
            v.Unload();
        }

        _sounds.Clear();
        if (_streaming)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _streaming = false;
            Volatile.Write(ref _music, null);
        }

        unsafe
        {
            Raylib.DetachAudioMixedProcessor(&LimitMix);
        }

        Raylib.CloseAudioDevice();
        _open = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void LimitMix(void* buffer, uint frames)
    {
        var mix = new Span<float>(buffer, (int)frames * MixChannels);
        _limiter.Process(mix, MixChannels);
        _outputGain = Ease(mix, MixChannels, _outputGain, Volatile.Read(ref _outputTarget));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void FillMusic(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        var music = Volatile.Read(ref _music);
        if (music == null)
        {
            samples.Clear();
            return;
        }

        try
        {
            music.Read(samples);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing may leave raylib's thread; a broken piece plays as silence from here on.
            Volatile.Write(ref _music, null);
            samples.Clear();
        }

        _musicGain = Ease(samples, 1, _musicGain, Volatile.Read(ref _musicTarget));
    }

    // Scales frames by a gain that moves toward target with a time constant of about 10 ms; gives the gain reached.
    private static float Ease(Span<float> samples, int channels, float gain, float target)
    {
        const float step = 1f / 480f;
        if (gain == target && gain == 1f)
        {
            return gain;
        }

        for (var i = 0; i + channels <= samples.Length; i += channels)
        {
            gain += (target - gain) * step;
            if (MathF.Abs(target - gain) < 1e-5f)
            {
                gain = target;
            }

            for (var c = 0; c < channels; c++)
            {
                samples[i + c] *= gain;
            }
        }

        return gain;
    }

    private static unsafe Voices Load(AudioClip clip)
    {
        var pcm = Pcm.ToInt16(clip.Samples);
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        return new Voices(sound);
    }

    private sealed class Voices
    {
        private readonly Sound _source;
        private readonly Sound[] _aliases = new Sound[VoicesPerClip - 1];
        private readonly float[] _gains = new float[VoicesPerClip];
        private readonly AudioMixer?[] _mixers = new AudioMixer?[VoicesPerClip];
        private int _next;

        public Voices(Sound source)
        {
            _source = source;
            for (var i = 0; i < _aliases.Length; i++)
            {
                _aliases[i] = Raylib.LoadSoundAlias(source);
            }
        }

        /// <summary>A voice that is not playing, else the one started longest ago, now playing at <paramref name="gain"/> through <paramref name="mixer"/>.</summary>
        public Sound Next(float gain, AudioMixer? mixer)
        {
            var chosen = _next;
            for (var i = 0; i < VoicesPerClip; i++)
            {
                var k = (_next + i) % VoicesPerClip;
                if (!Raylib.IsSoundPlaying(At(k)))
                {
                    chosen = k;
                    break;
                }
            }

            _next = (chosen + 1) % VoicesPerClip;
            _gains[chosen] = gain;
            _mixers[chosen] = mixer;
            return At(chosen);
        }

        public void Refresh()
        {
            for (var i = 0; i < VoicesPerClip; i++)
            {
                if (_mixers[i] is { } mixer && Raylib.IsSoundPlaying(At(i)))
                {
                    Raylib.SetSoundVolume(At(i), Math.Min(_gains[i] * mixer.Gain, 1f));
                }
            }
        }

        public void Unload()
        {
            foreach (var a in _aliases)
            {
                Raylib.UnloadSoundAlias(a);
            }

            Raylib.UnloadSound(_source);
        }

        private Sound At(int i) => i == 0 ? _source : _aliases[i - 1];
    }
}
