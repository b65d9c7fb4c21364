using System.Collections;
using System.Diagnostics.CodeAnalysis;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Tweening;

namespace MatchPile.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The host calls, in this order:
/// <see cref="Awake"/> when the component is created (inside the instantiation or scene build, for
/// active objects, parents before children; for an inactive one when it is first switched on);
/// <see cref="OnEnable"/>; <see cref="Start"/> before its first frame step;
/// <see cref="IFixedUpdate.FixedUpdate"/> on each physics step and <see cref="IUpdate.Update"/>
/// each frame, for components that implement them;
/// <see cref="OnTriggerEnter2D"/> after a physics step; <see cref="OnDestroy"/> at the end of the
/// frame in which it was destroyed. Switched-off objects get no per-frame or physics calls.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject => SceneObjectOrNull!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The host of this component's object: where its routines, tweens and finds go.</summary>
    public GameHost Host => SceneObject.Host;

    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SceneObject.Host.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when the component or its object is destroyed.</summary>
    public bool Gone => Destroyed || SceneObject.Gone;

    /// <summary>Enabled, alive, and on an object that is on in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Gone && SceneObject.ActiveInHierarchy;

    internal SceneObject? SceneObjectOrNull { get; set; }

    internal bool Destroyed { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal int Order { get; set; }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; its first step runs inside this call.</summary>
    public Routine StartCoroutine(IEnumerator routine) => SceneObject.Host.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => SceneObject.Host.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time, unless by then this component is gone or switched off.</summary>
    public Tween Invoke(Action action, float delay) =>
        Host.TweenEngine.DelayedCall(delay, () =>
        {
            if (IsActiveAndEnabled)
            {
                action();
            }
        }).SetLink(SceneObject);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }
}

/// <summary>A component stepped once a frame, after input and before timed routines.</summary>
public interface IUpdate
{
    void Update();
}

/// <summary>A component stepped on each physics step, before the world moves.</summary>
public interface IFixedUpdate
{
    void FixedUpdate();
}
