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
/// goes through a <see cref="MixLimiter"/> on raylib's audio thread.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int VoicesPerClip = 6;

    // Raylib mixes in 32-bit float, two channels, at the device's rate; one device per process.
    private const int MixChannels = 2;
    private static MixLimiter _limiter = new(48000);
    private readonly Dictionary<AudioClip, Voices> _sounds = [];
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
        if (!_open || gain * level <= 0f || clip.Samples.Length == 0)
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

    /// <summary>Once a frame: every playing voice takes its mixer's level of now.</summary>
    public void Refresh()
    {
        if (!_open)
        {
            return;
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
        unsafe
        {
            Raylib.DetachAudioMixedProcessor(&LimitMix);
        }

        Raylib.CloseAudioDevice();
        _open = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void LimitMix(void* buffer, uint frames) =>
        _limiter.Process(new Span<float>(buffer, (int)frames * MixChannels), MixChannels);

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
