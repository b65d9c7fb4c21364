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
/// services, so hosts on different threads never see each other. Code that acts on an object
/// reaches that object's host; only the static views (Time, Input, Log, the game's managers) read
/// the host entered on the calling flow (<see cref="Enter"/>), and making a host enters nothing.
/// </summary>
/// <remarks>
/// This file is the one list of what a host holds. Every service is made here, lives as long as
/// the host and is never swapped. The host disposes what it made that holds anything outside
/// memory (only <see cref="GameServices"/>, through <see cref="Dispose"/>); what the options hand
/// in (store, clock, haptics, analytics, input source, audio device, log sinks) stays the caller's
/// to dispose.
/// </remarks>
public sealed partial class GameHost : IDisposable
{
    private const int MaxPhysicsStepsPerFrame = 20;

    private readonly IInputSource _inputSource;

    private double _fixedAccumulator;

    private bool _disposed;

    public GameHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Time = new FrameClock();
        Log = new LogHub();
        if (Options.LogSinks != null)
        {
            Log.Sinks.AddRange(Options.LogSinks);
        }

        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        TweenEngine = new TweenEngine(Time, Log);
        if (!Options.RethrowComponentErrors)
        {
            TweenEngine.ErrorLog = Log;
        }

        Physics = new PhysicsWorld2D(Options.Physics);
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

        // Last: the game's part may read any service above.
        GameServices = Options.GameServices?.Invoke(this);
    }

    public HostOptions Options { get; }

    /// <summary>Frame time, game time, time scale, frame count.</summary>
    public FrameClock Time { get; }

    /// <summary>The log; its sinks come from the options.</summary>
    public LogHub Log { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>Tweens and delayed calls of this host's objects.</summary>
    public TweenEngine TweenEngine { get; }

    /// <summary>The 2D world, tuned by <see cref="HostOptions.Physics"/>.</summary>
    public PhysicsWorld2D Physics { get; }

    /// <summary>Loose 3D effect pieces, moved after each physics step.</summary>
    public EffectBodies EffectBodies { get; } = new();

    /// <summary>This frame's input, sampled from <see cref="InputSource"/> once a frame.</summary>
    public InputState Input { get; }

    /// <summary>Given by the options (the window, a test script); a scripted source by default.</summary>
    public IInputSource InputSource => _inputSource;

    public SharedRandom Random { get; }

    /// <summary>Given by the options; the system clock by default.</summary>
    public IClock Clock { get; }

    /// <summary>Given by the options; an in-memory store by default.</summary>
    public IKeyValueStore Store { get; }

    /// <summary>Given by the options; a recording library by default.</summary>
    public IHapticsLibrary Haptics { get; }

    /// <summary>Given by the options; a service that keeps nothing by default.</summary>
    public IAnalyticsService Analytics { get; }

    public ScreenInfo Screen { get; }

    public RenderSettings Render { get; }

    /// <summary>The sound output; a null device unless the options give one.</summary>
    public IAudioDevice Audio { get; }

    /// <summary>The game's own state of this host, made by <see cref="HostOptions.GameServices"/> last of all; none for a bare engine host.</summary>
    public IGameServices? GameServices { get; }

    /// <summary>Enabled event systems, the last enabled last.</summary>
    internal List<EventSystem> EventSystems { get; } = [];

    /// <summary>Enabled canvases, in the order they were switched on.</summary>
    internal List<Canvas> Canvases { get; } = [];

    /// <summary>Focus groups that are on, so the event system looks at these few, not at every graphic.</summary>
    internal List<FocusGroup> FocusGroups { get; } = [];

    /// <summary>Scratch lists of the UI's draw order, kept so collecting allocates nothing.</summary>
    internal UiQueue.Buffers UiBuffers { get; } = new();

    /// <summary>Sorting buffers of the scene's draw order, kept so sorting allocates nothing.</summary>
    internal RenderQueue.Buffers RenderBuffers { get; } = new();

    /// <summary>Set by the window: draws the frame (step 8).</summary>
    public Action? Draw { get; set; }

    /// <summary>Called after the input source is sampled, before the per-frame steps (bots, test scripts).</summary>
    public Action? AfterInput { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Told each frame's time step and final input, and each frame's end: a recording of the run.</summary>
    public IFrameRecorder? Recorder { get; set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Disposes what the host made; what the options handed in stays the caller's.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        GameServices?.Dispose();
    }

    /// <summary>Steps one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        // The frame's components read the static views, so they must see this host; the caller's
        // host is back when the frame is done.
        using var entered = Enter();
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
