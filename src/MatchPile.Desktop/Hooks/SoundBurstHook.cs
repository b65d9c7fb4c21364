using System.Diagnostics;
using MatchPile.Desktop.Audio;
using MatchPile.Engine.Audio;
using MatchPile.Game.Feedback;

namespace MatchPile.Desktop.Hooks;

/// <summary>
/// MATCHPILE_SOUND_BURST: once a second, every clip on every voice at once, to measure the loudest
/// mix at the output; with MATCHPILE_SOUND_MUTE_AFTER the burst's effects volume goes off that many
/// seconds after it starts, to hear that the switch reaches clips already playing.
/// </summary>
internal sealed class SoundBurstHook : IFrameHook
{
    private readonly DeveloperKnobs _knobs;
    private readonly RaylibAudioDevice _audio;
    private readonly Stopwatch _sinceBurst = Stopwatch.StartNew();
    private AudioMixer? _burst;

    private SoundBurstHook(DeveloperKnobs knobs, RaylibAudioDevice audio)
    {
        _knobs = knobs;
        _audio = audio;
    }

    /// <summary>The hook when bursts are asked for and there is a device to play them; else none.</summary>
    public static SoundBurstHook? For(DeveloperKnobs knobs, RaylibAudioDevice? audio) =>
        knobs.SoundBursts > 0 && audio != null ? new SoundBurstHook(knobs, audio) : null;

    public bool AfterFrame()
    {
        if (_knobs.SoundBurstDue())
        {
            _burst = PlayEveryClip();
            _sinceBurst.Restart();
        }

        if (_burst != null && _knobs.SoundMuteAfter is { } muteAfter && _sinceBurst.Elapsed.TotalSeconds >= muteAfter)
        {
            _burst.SetFloat(SoundManager.VolumeParameter, AudioMixer.SilenceDb);
            _burst = null;
        }

        return false;
    }

    private AudioMixer PlayEveryClip()
    {
        var mixer = SoundContent.CreateMixer();
        foreach (var clip in SoundContent.CreateClips().Values)
        {
            for (var v = 0; v < RaylibAudioDevice.VoicesPerClip; v++)
            {
                _audio.Play(clip, 1f, mixer);
            }
        }

        return mixer;
    }
}
