using System.Numerics;
using MatchPile.Engine.Audio;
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
public sealed class GameHost
{
    private const int MaxPhysicsStepsPerFrame = 20;

    // Per flow of execution rather than per thread: a test or an awaited continuation may resume on
    // another thread and must still see the host it started with.
    private static readonly AsyncLocal<GameHost?> CurrentHost = new();

    private readonly Dictionary<Type, object> _services = [];

    private readonly List<Component> _updaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<SceneObject> _buildCreated = [];
    private readonly IInputSource _inputSource;

    /// <summary>Enabled event systems, the last enabled last.</summary>
    internal readonly List<EventSystem> EventSystems = [];

    /// <summary>Enabled canvases, in the order they were switched on.</summary>
    internal readonly List<Canvas> Canvases = [];
    private int _buildDepth;
    private int _order;
    private double _fixedAccumulator;
    private bool _anyRemoved;
    private Camera? _mainCamera;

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
        Random = new SharedRandom();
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

    /// <summary>Created components that take a frame step, as of the end of the last frame.</summary>
    public int FrameStepCount => _updaters.Count;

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
        Time.BeginFrame(realDelta);
        RunStarts();
        RunPhysics();
        Input.BeginSample();
        _inputSource.Sample(Input);
        AfterInput?.Invoke();
        Input.NoteDevice();
        EventSystem.ProcessFrame(this);
        RunUpdates();
        Routines.Resume();
        TweenEngine.Update(TweenUpdate.Frame, Time.FrameDeltaTime);
        Draw?.Invoke();
        EndOfFrame();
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

    /// <summary>Opens a build: objects made inside get their creation steps when the outermost build ends.</summary>
    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        _buildDepth--;
        if (_buildDepth > 0)
        {
            return;
        }

        var created = _buildCreated.ToArray();
        _buildCreated.Clear();
        var inBuild = new HashSet<SceneObject>(created);
        foreach (var o in created)
        {
            o.Building = false;
        }

        foreach (var o in created)
        {
            var parent = o.Transform.Parent;
            if (parent == null || !inBuild.Contains(parent.SceneObject))
            {
                AwakeTree(o);
            }
        }
    }

    internal SceneObject Instantiate(Template template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        SceneObject root;
        using (BeginBuild())
        {
            root = template.Build();
            root.Name = template.Name + " (instance)";
            if (parent != null)
            {
                root.Transform.SetParent(parent, false);
            }

            if (rotation.HasValue)
            {
                root.Transform.Rotation = rotation.Value;
            }

            if (position.HasValue)
            {
                root.Transform.Position = position.Value;
            }
        }

        return root;
    }

    internal void BuildScene(Scene scene, Action<Scene> builder)
    {
        var previous = Scenes.Building;
        Scenes.Building = scene;
        try
        {
            using (BeginBuild())
            {
                builder(scene);
            }
        }
        finally
        {
            Scenes.Building = previous;
        }
    }

    internal void Register(SceneObject obj, Transform? parent)
    {
        var scene = parent?.SceneObject.Scene ?? Scenes.SceneForNewRoot();
        if (parent == null)
        {
            Scenes.AddRoot(obj, scene);
        }
        else
        {
            obj.Scene = scene;
        }

        if (_buildDepth > 0)
        {
            obj.Building = true;
            _buildCreated.Add(obj);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        var obj = c.SceneObject;
        if (obj.Building || !obj.ActiveInHierarchy)
        {
            return;
        }

        AwakeComponent(c);
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (obj.Building)
        {
            return;
        }

        // By index: a step may add components, and switching objects on and off must not allocate.
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed)
            {
                continue;
            }

            if (active)
            {
                if (!c.Awoken)
                {
                    AwakeComponent(c);
                }
                else if (c.Enabled && !c.EnabledCalled)
                {
                    c.EnabledCalled = true;
                    Call(c, static x => x.OnEnable());
                }
            }
            else if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Call(c, static x => x.OnDisable());
            }
        }

        if (!active)
        {
            Routines.StopAllOf(obj);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Awoken || c.Gone || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, static x => x.OnEnable());
            if (!c.Started && !_startQueue.Contains(c))
            {
                _startQueue.Add(c);
            }
        }
        else if (!c.Enabled && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable());
        }
    }

    internal void Destroy(SceneObject obj, float delay)
    {
        if (delay > 0)
        {
            Tweens.DelayedCall(delay, () => Destroy(obj, 0)).SetLink(obj);
            return;
        }

        MarkGone(obj);
        _destroyQueue.Add(obj);
    }

    internal void DestroyImmediate(SceneObject obj) => Destroy(obj, 0);

    internal void DestroyComponent(Component c)
    {
        c.Destroyed = true;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Takes out everything destroyed so far: destroy steps run, objects leave the scene.</summary>
    internal void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps)
                {
                    FinishComponent(c);
                    c.SceneObject.ComponentList.Remove(c);
                }

                _anyRemoved = true;
            }

            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs)
                {
                    RemoveTree(o);
                }

                _anyRemoved = true;
            }
        }

        if (_anyRemoved)
        {
            _anyRemoved = false;
            _updaters.RemoveAll(static c => c.Destroyed);
            _fixedUpdaters.RemoveAll(static c => c.Destroyed);
            _startQueue.RemoveAll(static c => c.Destroyed);
        }
    }

    internal T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        for (var si = 0; si < Scenes.SceneCount; si++)
        {
            var scene = Scenes.SceneAt(si);
            foreach (var root in scene.RootList)
            {
                var hit = FindIn<T>(root, includeInactive);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        for (var si = 0; si < Scenes.SceneCount; si++)
        {
            var scene = Scenes.SceneAt(si);
            foreach (var root in scene.RootList)
            {
                CollectIn(root, includeInactive, list);
            }
        }

        return list;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        for (var si = 0; si < Scenes.SceneCount; si++)
        {
            var scene = Scenes.SceneAt(si);
            foreach (var root in scene.RootList)
            {
                var hit = FindTag(root, tag);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    internal Camera? FindMainCamera()
    {
        if (_mainCamera != null && !_mainCamera.Gone && _mainCamera.SceneObject.Tag == "MainCamera" &&
            _mainCamera.IsActiveAndEnabled)
        {
            return _mainCamera;
        }

        _mainCamera = null;
        for (var si = 0; si < Scenes.SceneCount; si++)
        {
            var scene = Scenes.SceneAt(si);
            foreach (var root in scene.RootList)
            {
                var cam = FindCamera(root);
                if (cam != null)
                {
                    _mainCamera = cam;
                    return cam;
                }
            }
        }

        return null;
    }

    private static Camera? FindCamera(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Tag == "MainCamera")
        {
            var cam = o.GetComponent<Camera>();
            if (cam != null && cam.Enabled)
            {
                return cam;
            }
        }

        foreach (var child in o.Transform.ChildList)
        {
            var hit = FindCamera(child.SceneObject);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static T? FindIn<T>(SceneObject o, bool includeInactive)
        where T : class
    {
        if (o.Gone || (!includeInactive && !o.ActiveInHierarchy))
        {
            return null;
        }

        foreach (var c in o.ComponentList)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        foreach (var child in o.Transform.ChildList)
        {
            var hit = FindIn<T>(child.SceneObject, includeInactive);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static void CollectIn<T>(SceneObject o, bool includeInactive, List<T> list)
        where T : class
    {
        if (o.Gone || (!includeInactive && !o.ActiveInHierarchy))
        {
            return;
        }

        foreach (var c in o.ComponentList)
        {
            if (c is T t && !c.Destroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in o.Transform.ChildList)
        {
            CollectIn(child.SceneObject, includeInactive, list);
        }
    }

    private static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Tag == tag)
        {
            return o;
        }

        foreach (var child in o.Transform.ChildList)
        {
            var hit = FindTag(child.SceneObject, tag);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static void MarkGone(SceneObject obj)
    {
        obj.Gone = true;
        foreach (var child in obj.Transform.ChildList)
        {
            MarkGone(child.SceneObject);
        }
    }

    private void AwakeTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Awoken && !c.Destroyed && o.ActiveInHierarchy)
            {
                AwakeComponent(c);
            }
        }

        // A copy: a creation step may move its object to another parent.
        foreach (var child in o.Transform.ChildList.ToArray())
        {
            AwakeTree(child.SceneObject);
        }
    }

    private void AwakeComponent(Component c)
    {
        c.Awoken = true;
        c.Order = _order++;
        if (c is IUpdate)
        {
            _updaters.Add(c);
        }

        if (c is IFixedUpdate)
        {
            _fixedUpdaters.Add(c);
        }

        Call(c, static x => x.Awake());
        if (c.Destroyed || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled)
        {
            c.EnabledCalled = true;
            Call(c, static x => x.OnEnable());
            _startQueue.Add(c);
        }
    }

    private void RunStarts()
    {
        // Objects made by a first-frame step get theirs in the same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.Started || c.Gone || !c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Started = true;
            Call(c, static x => x.Start());
        }

        _startQueue.RemoveAll(static c => c.Started || c.Destroyed);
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
                var count = _fixedUpdaters.Count;
                for (var i = 0; i < count; i++)
                {
                    var c = _fixedUpdaters[i];
                    if (c.Started && c.IsActiveAndEnabled)
                    {
                        Call(c, static x => ((IFixedUpdate)x).FixedUpdate());
                    }
                }

                TweenEngine.Update(TweenUpdate.Physics, FrameClock.FixedStep);
                Physics.Step(FrameClock.FixedStep);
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

    private void RunUpdates()
    {
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                Call(c, static x => ((IUpdate)x).Update());
            }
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

    private void RemoveTree(SceneObject o)
    {
        if (o.Removed)
        {
            return;
        }

        o.Gone = true;
        foreach (var c in o.ComponentList)
        {
            FinishComponent(c);
        }

        foreach (var child in o.Transform.Children.ToArray())
        {
            RemoveTree(child.SceneObject);
        }

        Routines.StopAllOf(o);
        o.Removed = true;
        var parent = o.Transform.Parent;
        if (parent != null && !parent.SceneObject.Removed)
        {
            o.Transform.SetParent(null, true);
        }

        Scenes.RemoveRoot(o);
    }

    private void FinishComponent(Component c)
    {
        var wasAwake = c.Awoken;
        c.Destroyed = true;
        if (!wasAwake)
        {
            return;
        }

        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable());
        }

        Call(c, static x => x.OnDestroy());
        Routines.StopAll(c);
    }

    /// <summary>Calls a trigger-enter step with the host's error handling.</summary>
    internal void CallTrigger(Component c, Collider2D other)
    {
        try
        {
            c.OnTriggerEnter2D(other);
        }
        catch (Exception e) when (!Options.RethrowComponentErrors)
        {
            Log.Error($"{c.GetType().Name} on '{c.SceneObjectOrNull?.Name}' failed: {e}");
        }
    }

    private void Call(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception e) when (!Options.RethrowComponentErrors)
        {
            Log.Error($"{c.GetType().Name} on '{c.SceneObjectOrNull?.Name}' failed: {e}");
        }
    }

    /// <summary>The scope of a build; disposing it ends the build.</summary>
    public readonly struct BuildScope : IDisposable
    {
        private readonly GameHost _host;

        internal BuildScope(GameHost host) => _host = host;

        public void Dispose() => _host.EndBuild();
    }
}
