using MatchPile.Engine.Audio;
using MatchPile.Engine.Effects;
using MatchPile.Engine.Input;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using MatchPile.Engine.Tweening;
using MatchPile.Engine.UI;

namespace MatchPile.Engine.Loop;

/// <summary>
/// Owns the scenes and services and steps frames in a fixed order: time, first-frame steps,
/// physics steps, input, per-frame steps, timed routines, tweens, drawing, end of frame
/// (destructions, then a requested scene load). Everything a run keeps lives here or in its
/// services, so hosts on different threads never see each other; the static views (Time, Input,
/// Log, the game's registered managers) read the host current on the calling flow of execution.
/// </summary>
public sealed partial class GameHost
{
    private const int MaxPhysicsStepsPerFrame = 20;

    // Per flow of execution rather than per thread: a test or an awaited continuation may resume on
    // another thread and must still see the host it started with.
    private static readonly AsyncLocal<GameHost?> CurrentHost = new();

    private readonly Dictionary<Type, object> _services = [];

    private readonly IInputSource _inputSource;

    /// <summary>Enabled event systems, the last enabled last.</summary>
    internal readonly List<EventSystem> EventSystems = [];

    /// <summary>Enabled canvases, in the order they were switched on.</summary>
    internal readonly List<Canvas> Canvases = [];

    private double _fixedAccumulator;

    public GameHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        CurrentHost.Value = this;
        Time = new FrameClock();
        Log = new LogHub();
        if (Options.LogSinks != null)
        {
            Log.Sinks.AddRange(Options.LogSinks);
        }

        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        TweenEngine = new TweenEngine(Time);
        if (!Options.RethrowComponentErrors)
        {
            TweenEngine.ErrorLog = Log;
        }
        Physics = new PhysicsWorld2D();
        Input = new InputState();
        _inputSource = Options.Input ?? new ScriptedInput();
        Random = new SharedRandom(Options.Seed);
        Clock = Options.Clock ?? new SystemClock();
        Store = Options.Store ?? new InMemoryKeyValueStore();
        Haptics = Options.Haptics ?? new RecordingHaptics();
        Analytics = Options.Analytics ?? new NullAnalytics();
        Screen = new ScreenInfo { Width = Options.ScreenWidth, Height = Options.ScreenHeight };
        Render = new RenderSettings();
        Audio = Options.AudioDevice ?? new NullAudioDevice();
    }

    /// <summary>The host that static views (Time, Input, Log, Rng, Prefs, finds) read: the last made or stepped on this flow.</summary>
    public static GameHost Current => CurrentHost.Value ?? throw new InvalidOperationException("No game host has been made.");

    public static bool HasCurrent => CurrentHost.Value != null;

    public HostOptions Options { get; }

    public FrameClock Time { get; }

    public LogHub Log { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public TweenEngine TweenEngine { get; }

    public PhysicsWorld2D Physics { get; }

    /// <summary>Loose 3D effect pieces, moved after each physics step.</summary>
    public EffectBodies EffectBodies { get; } = new();

    public InputState Input { get; }

    public IInputSource InputSource => _inputSource;

    public SharedRandom Random { get; }

    public IClock Clock { get; }

    public IKeyValueStore Store { get; }

    public IHapticsLibrary Haptics { get; }

    public IAnalyticsService Analytics { get; }

    public ScreenInfo Screen { get; }

    public RenderSettings Render { get; }

    /// <summary>The sound output; a null device unless the options give one.</summary>
    public IAudioDevice Audio { get; }

    /// <summary>Set by the window: draws the frame (step 8).</summary>
    public Action? Draw { get; set; }

    /// <summary>Called after the input source is sampled, before the per-frame steps (bots, test scripts).</summary>
    public Action? AfterInput { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Told each frame's time step and final input, and each frame's end: a recording of the run.</summary>
    public IFrameRecorder? Recorder { get; set; }

    /// <summary>Makes this the host that static views read on the calling flow; only needed when one flow drives several hosts.</summary>
    public void MakeCurrent()
    {
        // Writing an async-local allocates; most calls find this host already current.
        if (CurrentHost.Value != this)
        {
            CurrentHost.Value = this;
        }
    }

    /// <summary>
    /// This host's one <typeparamref name="T"/>, made on first use: state that lives as long as the
    /// host (registered managers, caches, scratch lists). Call it from the host's own thread.
    /// </summary>
    public T Service<T>()
        where T : class, new()
    {
        if (!_services.TryGetValue(typeof(T), out var service))
        {
            service = new T();
            _services[typeof(T)] = service;
        }

        return (T)service;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Steps one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        MakeCurrent();
        Time.BeginFrame(realDelta, Render.FrameAtFullRate);
        RunStarts();
        RunPhysics();
        Input.BeginSample();
        _inputSource.Sample(Input);
        AfterInput?.Invoke();
        Recorder?.InputReady(realDelta, Input);
        Input.NoteDevice();
        EventSystem.ProcessFrame(this);
        RunUpdates();
        Routines.Resume();
        TweenEngine.Update(TweenUpdate.Frame, Time.FrameDeltaTime);
        Draw?.Invoke();
        EndOfFrame();
        Recorder?.FrameEnded();
    }

    /// <summary>Steps frames of a fixed length until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float frame = 1f / 60f)
    {
        var steps = (int)Math.Round(seconds / frame);
        for (var i = 0; i < steps; i++)
        {
            Step(frame);
        }
    }

    private void RunPhysics()
    {
        _fixedAccumulator += Time.FrameDeltaTime;
        var steps = 0;
        while (_fixedAccumulator + 1e-6 >= FrameClock.FixedStep && steps < MaxPhysicsStepsPerFrame)
        {
            _fixedAccumulator -= FrameClock.FixedStep;
            steps++;
            Time.InFixedStep = true;
            try
            {
                RunFixedUpdates();
                TweenEngine.Update(TweenUpdate.Physics, FrameClock.FixedStep);
                Physics.Step(FrameClock.FixedStep);
                EffectBodies.Step(FrameClock.FixedStep, Physics.Gravity);
                Physics.DispatchTriggers();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        if (steps == MaxPhysicsStepsPerFrame)
        {
            _fixedAccumulator = Math.Min(_fixedAccumulator, FrameClock.FixedStep);
        }
    }

    private void EndOfFrame()
    {
        FlushDestroyed();
        if (Scenes.HasPendingLoad)
        {
            Scenes.ApplyPending();
        }
    }
}
