using GameEvents;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;
using MatchPile.Game.Screens;

namespace MatchPile.Game.Core;

/// <summary>
/// Follows a level from its start to its end: the state, the clock reading of the scene's first
/// frame, the reload on restart and continue, and the back key. Sets up the haptics library for
/// the scene and releases it when the scene goes.
/// </summary>
public sealed class GameManager : Component, IUpdate
{
    /// <summary>Celebration effect switched on when the level is completed; may be empty.</summary>
    public SceneObject? WinConfettis;

    /// <summary>Seconds the back key must be held to quit; a shorter press pauses.</summary>
    public const float QuitHoldSeconds = 0.5f;

    private GameStateEnum _state = GameStateEnum.Menu;
    private bool _escapeDown;
    private float _escapeHeld;

    /// <summary>How far a held back key has gone toward quitting, 0 to 1; 0 when it is not held.</summary>
    public float QuitProgress => _escapeDown ? Math.Clamp(_escapeHeld / QuitHoldSeconds, 0f, 1f) : 0f;

    /// <summary>Clock reading (seconds) taken on the component's first frame.</summary>
    public uint LevelStartTime { get; private set; }

    public GameStateEnum GetState() => _state;

    /// <summary>Seconds since the scene's first frame, modulo 2^32 (a clock set back wraps).</summary>
    /// <summary>Seconds since the level scene's first frame; 0, not a wrap to four billion, when the clock was set back.</summary>
    public uint GetLevelPlayTime()
    {
        var now = GameUtils.CurrentTimeInSeconds();
        return now >= LevelStartTime ? now - LevelStartTime : 0u;
    }

    /// <summary>One default vibration of the device, for a control to bind to.</summary>
    public void AndroidVibrate() => Host.Haptics.Vibrate();

    protected override void Awake()
    {
        Tweens.WarnWhenEndEqualsStart = false;
        var bus = MessageBusStatic.Bus;
        bus.Bind<Continue>(OnContinue);
        bus.Bind<Restart>(OnRestart);
        bus.Bind<GameEvents.Start>(OnStart);
        bus.Bind<Failed>(OnFailure);
        bus.Bind<Completed>(OnComplete);
        Host.Haptics.Initialize();
    }

    protected override void Start() => LevelStartTime = GameUtils.CurrentTimeInSeconds();

    public void Update()
    {
        // A gamepad's B and Start are the back key's short press; a gamepad has no quit.
        if (Input.GetKeyDown(Key.GamepadB) || Input.GetKeyDown(Key.GamepadStart))
        {
            SceneObject.FindObjectOfType<UIHandler>()?.OnPauseKey();
        }

        // The desktop's back key: a hold quits, checked every frame while held; a short press
        // pauses or resumes. Timed in real seconds, since the pause stops game time.
        if (Input.GetKey(Key.Escape) || Input.GetKeyDown(Key.Escape))
        {
            _escapeHeld += _escapeDown ? Time.UnscaledDeltaTime : 0f;
            _escapeDown = true;
            if (_escapeHeld + 1e-4f >= QuitHoldSeconds)
            {
                Application.Quit();
            }

            return;
        }

        if (_escapeDown && _escapeHeld + 1e-4f < QuitHoldSeconds)
        {
            SceneObject.FindObjectOfType<UIHandler>()?.OnPauseKey();
        }

        _escapeDown = false;
        _escapeHeld = 0f;
    }

    protected override void OnDestroy()
    {
        var bus = MessageBusStatic.Bus;
        bus.UnBind<Continue>(OnContinue);
        bus.UnBind<Restart>(OnRestart);
        bus.UnBind<GameEvents.Start>(OnStart);
        bus.UnBind<Failed>(OnFailure);
        bus.UnBind<Completed>(OnComplete);
        Host.Haptics.Release();
    }

    private static void ReloadActiveScene()
    {
        var scenes = SceneManager.Current;
        scenes.LoadScene(scenes.GetActiveScene().Name, LoadSceneMode.Single);
    }

    private void OnStart(GameEvents.Start e) => _state = GameStateEnum.Playing;

    private void OnFailure(Failed e) => _state = GameStateEnum.Menu;

    private void OnComplete(Completed e)
    {
        if (WinConfettis.IsAlive())
        {
            WinConfettis.SetActive(true);
        }

        _state = GameStateEnum.Menu;
    }

    private void OnRestart(Restart e) => ReloadActiveScene();

    private void OnContinue(Continue e) => ReloadActiveScene();
}
