using System.Collections;
using MatchPile.Engine.Audio;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Core;
using MatchPile.Game.Screens;
using SaveData;

namespace MatchPile.Game.Feedback;

/// <summary>
/// The soundtrack's level: the player's music volume, a mood that follows the screens (full in
/// play, lower on the start card, under the pause, failure and completion screens, none while the
/// window is out of focus), faded over real seconds so a pause does not stop it, and a dip under
/// the match and win sounds. The music itself streams on the sound device from the host's one
/// <see cref="MusicSynth"/>, so a scene reload goes on with the same piece at the same place.
/// </summary>
public sealed partial class MusicManager : Component, IUpdate
{
    public const string VolumeParameter = "MusicVolume";

    /// <summary>Mood levels, as amplitude factors of the player's volume.</summary>
    public const float InPlay = 1f;
    public const float OnStartCard = 0.7f;
    public const float UnderScreens = 0.45f;

    /// <summary>The level moves by at most this much in a second of real time.</summary>
    public const float FadePerSecond = 0.8f;

    /// <summary>The music's level while an effect it makes way for plays.</summary>
    public const float DuckedLevel = 0.4f;

    public const float DuckAttackSeconds = 0.05f;
    public const float DuckReleaseSeconds = 0.4f;

    /// <summary>The screens whose state sets the mood; none plays at the in-play level.</summary>
    public UIHandler? Screens;

    /// <summary>Forces the music off, whatever the player's setting.</summary>
    public bool DISABLE;

    private float _volume = PlayerSettings.Amplitude(new PlayerSettings().MusicVolume);
    private bool _enabled = true;
    private float _duckFor;
    private float _duck = 1f;
    private Routine? _awake;

    /// <summary>The mixer the music plays through; "MusicVolume" carries the whole level.</summary>
    public AudioMixer Mixer { get; } = CreateMixer();

    /// <summary>The level the music plays at now (amplitude, before the device's own headroom).</summary>
    public float Gain { get; private set; }

    /// <summary>The mood level now, between 0 and 1.</summary>
    public float Mood => State.Level;

    private MusicPlayback State => Host.Game().MusicPlayback;

    /// <summary>A mixer with "MusicVolume" exposed, silent until the first frame sets it.</summary>
    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer("MusicMixer");
        mixer.AddGroup("Music");
        mixer.Expose(VolumeParameter, AudioMixer.SilenceDb);
        return mixer;
    }

    /// <summary>Lowers the music for <paramref name="seconds"/> of real time, for an effect that should stand out.</summary>
    public void DuckFor(float seconds) => _duckFor = MathF.Max(_duckFor, seconds);

    /// <summary>The player's music volume, 0 to 100.</summary>
    public void SetVolume(int volume) => _volume = PlayerSettings.Amplitude(volume);

    /// <summary>Switches the music on or off with the sound switch.</summary>
    public void EnableDisable(bool enabled) => _enabled = enabled && !DISABLE;

    /// <summary>The mood the screens ask for now, before fading toward it.</summary>
    public float TargetMood()
    {
        var screen = Host.Screen;
        if (!screen.HasFocus || !screen.IsVisible)
        {
            return 0f;
        }

        var ui = Screens;
        if (ui == null || !ui.SceneObject.ActiveInHierarchy)
        {
            return InPlay;
        }

        if (ui.SettingsOpen || ui.FailureScreen.ActiveSelf || ui.CompleteScreen.ActiveSelf)
        {
            return UnderScreens;
        }

        return ui.StartScreen.ActiveSelf ? OnStartCard : InPlay;
    }

    public void Update()
    {
        var dt = Host.Time.UnscaledDeltaTime;
        var state = State;
        var target = TargetMood();

        // Out of sight it is silent at once; everything else fades.
        if (!Host.Screen.IsVisible)
        {
            state.Level = 0f;
        }
        else
        {
            var step = FadePerSecond * dt;
            state.Level += Math.Clamp(target - state.Level, -step, step);
        }

        _duckFor = MathF.Max(0f, _duckFor - dt);
        var duckTarget = _duckFor > 0f ? DuckedLevel : 1f;
        var rate = duckTarget < _duck ? DuckAttackSeconds : DuckReleaseSeconds;
        _duck += (duckTarget - _duck) * Math.Clamp(dt / rate, 0f, 1f);
        if (MathF.Abs(duckTarget - _duck) < 0.001f)
        {
            _duck = duckTarget;
        }

        Write();

        // A window that rests between still frames would step the fade in jumps: while the level
        // moves, a routine waiting frame by frame keeps the frames coming.
        if (Moving && (_awake == null || _awake.IsDone))
        {
            _awake = StartCoroutine(StayAwake());
        }
    }

    /// <summary>The level is still on its way somewhere: a fade or a dip is under way.</summary>
    public bool Moving => MathF.Abs(TargetMood() - State.Level) > 0.0001f || _duckFor > 0f || _duck < 1f;

    private IEnumerator StayAwake()
    {
        while (Moving)
        {
            yield return null;
        }

        _awake = null;
    }

    protected override void Awake()
    {
        var game = Host.Game();
        if (!SingleInstance.MayRegister(game.Music, this))
        {
            return;
        }

        game.Music = this;
        _enabled = !DISABLE;
    }

    protected override void Start()
    {
        // The level of the last scene, so a reload goes on without a jump.
        Write();
        var state = State;
        state.Synth ??= new MusicSynth(MusicContent.Score);
        Host.Audio.PlayMusic(state.Synth, Mixer);
    }

    private void Write()
    {
        Gain = _enabled ? _volume * State.Level * _duck : 0f;
        Mixer.SetFloat(VolumeParameter, Gain <= 0.0001f ? AudioMixer.SilenceDb : 20f * MathF.Log10(Gain));
    }
}

/// <summary>The host's music across scene loads: the one synthesiser the device streams, and the mood level.</summary>
public sealed class MusicPlayback
{
    public MusicSynth? Synth;

    // Starts silent: the first scene fades the music in.
    public float Level;
}
