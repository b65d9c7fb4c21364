using MatchPile.Engine.Loop;

namespace MatchPile.Engine.Scenes;

/// <summary>
/// An entity of a scene: name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// Made inside a build (a template instance or a scene build), its components are created when
/// the build ends, parents before children; made outside one, each component is created as it is
/// added. A destroyed object counts as gone at once and is removed at the end of the frame.
/// </summary>
public sealed partial class SceneObject
{
    internal readonly List<Component> ComponentList = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;

    /// <summary>Makes an object on <paramref name="host"/>, under <paramref name="parent"/> (of the same host) when one is given.</summary>
    public SceneObject(GameHost host, string name = "SceneObject", Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (parent != null && parent.SceneObject.Host != host)
        {
            throw new ArgumentException("A parent lives on the host of its children.", nameof(parent));
        }

        Name = name;
        Transform = new Transform(this);
        Host = host;
        Host.Register(this, parent);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            }

            if (_layer != value)
            {
                _layer = value;
                Host.Physics.LayerChanged(this);
            }
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; } = null!;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !Gone;

    /// <summary>True once destroyed (at once, not only at the end of the frame).</summary>
    public bool Gone { get; internal set; }

    /// <summary>Set when the object is taken out at the end of the frame.</summary>
    internal bool Removed { get; set; }

    /// <summary>The host this object was made on; it stays there for its whole life.</summary>
    public GameHost Host { get; }

    internal bool Building { get; set; }

    public IReadOnlyList<Component> Components => ComponentList;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        Attach(c);
        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The first component of the type on this object or below, in hierarchy order; gone objects are passed over.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (Gone || (!includeInactive && !ActiveInHierarchy))
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            var hit = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Components of this object and its descendants, in hierarchy order; gone objects are passed over.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActive();
    }

    public override string ToString() => Name;

    /// <summary>Destroys the object and its children: at once it counts as gone; it is removed at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.Gone)
        {
            return;
        }

        obj.Host.Destroy(obj, delay);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.Destroyed)
        {
            return;
        }

        component.SceneObject.Host.DestroyComponent(component);
    }

    /// <summary>Moves a root object into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => obj.Host.Scenes.MoveToPersistent(obj.Transform.Root.SceneObject);

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            if (!Scene.RootList.Contains(this))
            {
                Scene.RootList.Add(this);
            }
        }
        else
        {
            Scene.RootList.Remove(this);
            if (parent.SceneObject.Scene != Scene)
            {
                Host.Scenes.MoveTree(this, parent.SceneObject.Scene);
            }
        }

        RefreshActive();
    }

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent == null || parent.SceneObject._activeInHierarchy);
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            Host.OnActiveChanged(this, now);
        }

        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.RefreshActive();
        }
    }

    /// <summary>The first object on in the hierarchy, this one or below, that matches; a switched-off object hides its children.</summary>
    internal SceneObject? FindActiveInTree(Func<SceneObject, bool> match)
    {
        if (!ActiveInHierarchy)
        {
            return null;
        }

        if (match(this))
        {
            return this;
        }

        foreach (var child in Transform.ChildList)
        {
            var hit = child.SceneObject.FindActiveInTree(match);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (Gone || (!includeInactive && !ActiveInHierarchy))
        {
            return;
        }

        foreach (var c in ComponentList)
        {
            if (c is T t && !c.Destroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    private void Attach(Component c)
    {
        if (c.SceneObjectOrNull != null)
        {
            throw new InvalidOperationException("A component belongs to one object.");
        }

        c.SceneObjectOrNull = this;
        ComponentList.Add(c);
        Host.OnComponentAdded(c);
    }
}
