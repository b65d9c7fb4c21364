/*
 * Follows one-shots from an AudioSource, through the mixer of its output group, to an audio
 * device, and checks the gain that arrives. Tests that play a sound enter a GameHost first, since
 * a scene object made without naming a host joins the entered one. A recording device lists each
 * clip with its gain, while FollowingDevice keeps the mixer it was given and so shows changes made
 * after the start.
 */
using MatchPile.Engine.Audio;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tests.Audio;

public sealed class AudioTests
{
    private static readonly AudioClip Pop = new("pop", new float[441]);
    /// <summary>
    /// 882 samples at 22050 a second last 0.04 s, the length checked further down.
    /// </summary>
    private static readonly AudioClip Glass = new("glass", new float[882], 22050);

    [Fact]
    public void A_one_shot_hands_its_mixer_to_the_device_so_later_changes_reach_it_while_it_plays()
    {
        var device = new FollowingDevice();
        using var entered = new GameHost(new HostOptions { AudioDevice = device }).Enter();
        var mixer = new AudioMixer("Mixer");
        mixer.Expose("FXVolume", 0);
        var source = new SceneObject("sound").AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = mixer.AddGroup("FX");
        source.Volume = 0.5f;

        source.PlayOneShot(Pop, 0.8f);
        // Volume 0.5 times scale 0.8, with the mixer at 0 dB, gives 0.4.
        Assert.Equal(0.4f, device.Level, 4);
        // -6.0206 dB is a factor of 10^(-6.0206 / 20), or 0.5, so the level halves without a
        // second Play.
        mixer.SetFloat("FXVolume", -6.0206f);
        Assert.Equal(0.2f, device.Level, 4);
        mixer.SetFloat("FXVolume", AudioMixer.SilenceDb);
        Assert.Equal(0f, device.Level);
    }

    [Fact]
    public void Mixer_reads_and_writes_only_exposed_parameters()
    {
        var mixer = new AudioMixer("Master");
        Assert.False(mixer.GetFloat("FXVolume", out _));
        Assert.False(mixer.SetFloat("FXVolume", -10));

        mixer.Expose("FXVolume", 0);
        Assert.True(mixer.SetFloat("FXVolume", -80));
        Assert.True(mixer.GetFloat("FXVolume", out var db));
        Assert.Equal(-80, db);
        // Parameter names are matched by case.
        Assert.False(mixer.GetFloat("fxvolume", out _));
    }

    /// <summary>
    /// Decibels become factors and multiply: 0.5 at -20 dB is 0.5 * 0.1 = 0.05, and two parameters
    /// at -6.0206 dB give 0.5 * 0.5 = 0.25. The last row, 0.8 * 2 * 2 = 3.2, shows that the gain is
    /// not capped at 1.
    /// </summary>
    [Theory]
    // volume, scale, FXVolume dB, a second exposed parameter's dB -> gain sent to the device
    [InlineData(1, 1, 0, 0, 1)]
    [InlineData(0.5f, 1, 0, 0, 0.5f)]
    [InlineData(1, 0.5f, -20, 0, 0.05f)]
    [InlineData(1, 1, -6.0206f, -6.0206f, 0.25f)]
    [InlineData(1, 1, -80, 0, 0)]
    [InlineData(0.8f, 2, 6.0206f, 0, 3.2f)]
    public void OneShotGainIsVolumeTimesScaleTimesTheMixersLevels(float volume, float scale, float fxDb, float otherDb, float expected)
    {
        var device = new RecordingAudioDevice();
        using var entered = new GameHost(new HostOptions { AudioDevice = device }).Enter();
        var mixer = new AudioMixer("Mixer");
        mixer.Expose("FXVolume", fxDb);
        mixer.Expose("Other", otherDb);
        var source = new SceneObject("sound").AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = mixer.AddGroup("FX");
        source.Volume = volume;

        source.PlayOneShot(Pop, scale);
        var (clip, gain) = Assert.Single(device.Played);
        Assert.Equal("pop", clip);
        Assert.Equal(expected, gain, 3);
    }

    [Fact]
    public void One_shots_stack_and_an_off_source_plays_nothing()
    {
        var device = new RecordingAudioDevice();
        using var entered = new GameHost(new HostOptions { AudioDevice = device }).Enter();
        var source = new SceneObject("sound").AddComponent<AudioSource>();
        source.PlayOneShot(Pop);
        source.PlayOneShot(Glass, 0.5f);
        source.PlayOneShot(Pop);
        source.Enabled = false;
        source.PlayOneShot(Glass);
        // The fourth call leaves no entry because its source was off; the three before it stay, in
        // call order and each with its own scale.
        Assert.Equal([("pop", 1f), ("glass", 0.5f), ("pop", 1f)], device.Played);
        Assert.Equal(0.04f, Glass.Length, 5);
    }

    [Fact]
    public void Host_without_device_is_silent_and_not_ready()
    {
        var host = new GameHost();
        using var entered = host.Enter();
        Assert.IsType<NullAudioDevice>(host.Audio);
        Assert.False(host.Audio.IsReady);
        // Passes as long as playing on the silent device does not throw.
        new SceneObject("sound").AddComponent<AudioSource>().PlayOneShot(Pop);
    }

    /// <summary>A device that keeps the one voice it was given and reads its level through the mixer.</summary>
    private sealed class FollowingDevice : IAudioDevice
    {
        private float _gain;
        private AudioMixer? _mixer;

        public bool IsReady => true;

        /// <summary>
        /// Worked out anew on each read, so a mixer changed after Play shows here; without a mixer
        /// the factor is 1.
        /// </summary>
        public float Level => _gain * (_mixer?.Gain ?? 1f);

        public void Play(AudioClip clip, float gain) => Play(clip, gain, null);

        public void Play(AudioClip clip, float gain, AudioMixer? mixer)
        {
            _gain = gain;
            _mixer = mixer;
        }
    }
}
