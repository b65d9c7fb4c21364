/*
 * Takes components from creation to destruction. Inside a build, Register only collects new
 * objects and the outermost EndBuild wakes them; outside one, OnComponentAdded wakes a component
 * on an active object at once. AwakeComponent puts it into the step lists and the start queue, and
 * RunFixedUpdates and RunUpdates pass it over until RunStarts has marked it Started. Destroy and
 * DestroyComponent only mark and queue; FlushDestroyed later runs the closing steps and clears the
 * lists. Flags on the component (Awoken, EnabledCalled, Started, Destroyed) record which steps it
 * has had.
 */
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;

namespace MatchPile.Engine.Loop;

/// <summary>
/// The life of objects and components: builds, creation steps (parents before children), switching
/// on and off, first-frame steps, the frame and physics steps of the components that take them, and
/// destruction at the end of the frame. A step that throws is logged and the frame goes on, unless
/// the host was told to rethrow.
/// </summary>
public sealed partial class GameHost
{
    /// <summary>
    /// In waking order. Switched-off components stay in and are skipped by RunUpdates;
    /// FlushDestroyed takes out the destroyed ones.
    /// </summary>
    private readonly List<Component> _updaters = [];

    private readonly List<Component> _fixedUpdaters = [];

    /// <summary>
    /// Components waiting for Start; one that is switched off keeps its place until it is on again
    /// or destroyed.
    /// </summary>
    private readonly List<Component> _startQueue = [];

    private readonly List<SceneObject> _destroyQueue = [];

    private readonly List<Component> _componentDestroyQueue = [];

    private readonly List<SceneObject> _buildCreated = [];

    /// <summary>
    /// Number of open builds, so a template built inside a scene build waits for the outer one to
    /// end.
    /// </summary>
    private int _buildDepth;

    private int _order;

    /// <summary>
    /// Tells FlushDestroyed that the step lists may hold destroyed components and need a sweep.
    /// </summary>
    private bool _anyRemoved;

    /// <summary>Created components that take a frame step, as of the end of the last frame.</summary>
    public int FrameStepCount => _updaters.Count;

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

        // Copied and cleared before waking: an Awake may open and end a build of its own, which
        // must find only its own objects here.
        var created = _buildCreated.ToArray();
        _buildCreated.Clear();
        var inBuild = new HashSet<SceneObject>(created);
        // Every flag drops before the first Awake, so a step that adds a component to another
        // object of this build, or switches it, takes effect instead of being ignored.
        foreach (var o in created)
        {
            o.Building = false;
        }

        foreach (var o in created)
        {
            var parent = o.Transform.Parent;
            // Only the tops of the build start a walk, since AwakeTree reaches the rest. With A
            // over B over C all new, only A passes; a new object under an older parent passes too.
            if (parent == null || !inBuild.Contains(parent.SceneObject))
            {
                AwakeTree(o);
            }
        }
    }

    /// <summary>An instance of <paramref name="template"/> on this host; the template's code sees this host entered while it builds.</summary>
    public SceneObject Instantiate(Template template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject root;
        // Declared before the build scope and so disposed after it: the creation steps run when
        // the build ends still see this host.
        using var entered = Enter();
        using (BeginBuild())
        {
            root = template.Build();
            root.Name = template.Name + " (instance)";
            if (parent != null)
            {
                // Parent, rotation and position are set inside the build, so creation steps find
                // the object already placed.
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
        using var entered = Enter();
        var previous = Scenes.Building;
        Scenes.Building = scene;
        try
        {
            // The build ends inside the try, so Awake steps still run with Scenes.Building set to
            // this scene; the finally then restores the outer scene even if the builder throws.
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
        // A child takes its parent's scene, and only a parentless object joins a scene's root
        // list.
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
        // Nothing is lost by returning: AwakeTree wakes the component when the build ends, or
        // OnActiveChanged when the object is switched on.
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
                // A component added while the object was off wakes only now; AwakeComponent calls
                // OnEnable itself, hence the else.
                if (!c.Awoken)
                {
                    AwakeComponent(c);
                }
                else if (c.Enabled && !c.EnabledCalled)
                {
                    // Set before the call, so a step that switches things again sees the new
                    // state.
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
            // Comes after the OnDisable steps, so routines they start on this object are stopped
            // as well.
            Routines.StopAllOf(obj);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // Before waking, the Enabled value is merely kept; AwakeComponent reads it later.
        if (!c.Awoken || c.Gone || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, static x => x.OnEnable());
            // A component switched off and on again before its first frame is still queued, and
            // must not be added a second time.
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
            // The wait runs in the tween engine, linked to the object, and comes back here with
            // delay 0.
            TweenEngine.DelayedCall(delay, () => Destroy(obj, 0)).SetLink(obj);
            return;
        }

        // The whole subtree counts as gone at once, though it stays in the scene until
        // FlushDestroyed.
        MarkGone(obj);
        _destroyQueue.Add(obj);
    }

    internal void DestroyComponent(Component c)
    {
        c.Destroyed = true;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Takes out everything destroyed so far: destroy steps run, objects leave the scene.</summary>
    internal void FlushDestroyed()
    {
        // OnDisable and OnDestroy may destroy more, so rounds repeat until both queues are empty.
        // Each round works on a copy, leaving the queue free for new entries.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            // Components go first: they leave their object's list, so RemoveTree does not finish
            // them again when the object is queued too.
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
            // The step loops walk these lists by index, so entries leave in this sweep and not at
            // the moment of destruction.
            _updaters.RemoveAll(static c => c.Destroyed);
            _fixedUpdaters.RemoveAll(static c => c.Destroyed);
            _startQueue.RemoveAll(static c => c.Destroyed);
        }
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
        // An inactive object keeps its whole subtree asleep.
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Activity is checked again for each component because an earlier Awake may have
            // switched the object off.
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
        // Set before Awake runs, so switching the object during that step does not wake the
        // component again.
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
        // Awake may have destroyed the component or switched its object off; then OnEnable must
        // not follow.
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
            // Skipped components are not marked Started, so the removal below leaves them queued
            // for a later frame.
            if (c.Started || c.Gone || !c.IsActiveAndEnabled)
            {
                continue;
            }

            // Set before the call: a Start that throws and is logged still counts as done, and
            // frame steps follow.
            c.Started = true;
            Call(c, static x => x.Start());
        }

        _startQueue.RemoveAll(static c => c.Started || c.Destroyed);
    }

    private void RunFixedUpdates()
    {
        // Runs once per physics step: from an empty accumulator, a 0.05 s frame makes two passes
        // of 0.02 s and carries 0.01 s over.
        var count = _fixedUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _fixedUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                Call(c, static x => ((IFixedUpdate)x).FixedUpdate());
            }
        }
    }

    private void RunUpdates()
    {
        // Components woken during the pass lie beyond this count. One made in an Update gets
        // Start, then its first Update, in the next frame.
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

    private void RemoveTree(SceneObject o)
    {
        // An object queued both by itself and through its parent is removed once.
        if (o.Removed)
        {
            return;
        }

        o.Gone = true;
        foreach (var c in o.ComponentList)
        {
            FinishComponent(c);
        }

        // A copy, because each child detaches itself from this object while it is removed.
        foreach (var child in o.Transform.Children.ToArray())
        {
            RemoveTree(child.SceneObject);
        }

        Routines.StopAllOf(o);
        o.Removed = true;
        var parent = o.Transform.Parent;
        if (parent != null && !parent.SceneObject.Removed)
        {
            // Leaves a parent that lives on before RemoveRoot takes the object out of the scene.
            o.Transform.SetParent(null, true);
        }

        Scenes.RemoveRoot(o);
    }

    private void FinishComponent(Component c)
    {
        var wasAwake = c.Awoken;
        c.Destroyed = true;
        // A component that never woke gets no closing steps, as it had no Awake to match.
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
        // Last, so routines started by the closing steps stop too.
        Routines.StopAll(c);
    }

    /// <summary>Calls a trigger-enter step with the host's error handling.</summary>
    internal void CallTrigger(Component c, Collider2D other)
    {
        // Separate from Call, whose static lambdas capture nothing; passing the collider that way
        // would allocate a closure for each trigger.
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

        /// <summary>
        /// Lowers the depth on every call, so dispose a scope exactly once. A using statement does
        /// so even when the code inside throws.
        /// </summary>
        public void Dispose() => _host.EndBuild();
    }
}
