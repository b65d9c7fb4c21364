using MatchPile.Engine.Audio;
using Raylib_cs;

namespace MatchPile.Desktop.Audio;

/// <summary>
/// Sound through raylib: each clip becomes a raylib sound the first time it plays, with a few
/// aliases of it so that quick repeats play over each other instead of cutting each other off.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int VoicesPerClip = 6;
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

        return new RaylibAudioDevice();
    }

    public void Play(AudioClip clip, float gain)
    {
        if (!_open || gain <= 0f || clip.Samples.Length == 0)
        {
            return;
        }

        if (!_sounds.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            _sounds[clip] = voices;
        }

        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Min(gain, 1f));
        Raylib.PlaySound(sound);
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
        Raylib.CloseAudioDevice();
        _open = false;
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
        private int _next;

        public Voices(Sound source)
        {
            _source = source;
            for (var i = 0; i < _aliases.Length; i++)
            {
                _aliases[i] = Raylib.LoadSoundAlias(source);
            }
        }

        /// <summary>A voice that is not playing, else the one started longest ago.</summary>
        public Sound Next()
        {
            for (var i = 0; i < VoicesPerClip; i++)
            {
                var s = At((_next + i) % VoicesPerClip);
                if (!Raylib.IsSoundPlaying(s))
                {
                    _next = (_next + i + 1) % VoicesPerClip;
                    return s;
                }
            }

            var oldest = At(_next);
            _next = (_next + 1) % VoicesPerClip;
            return oldest;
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
