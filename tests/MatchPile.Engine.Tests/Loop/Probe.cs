using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tests.Loop;

/// <summary>Writes "name:step" to a shared journal for every call the host makes.</summary>
internal class Probe : Component, IFixedUpdate, IUpdate
{
    public List<string> Journal = [];

    /// <summary>Runs inside the first-frame step (to make objects there).</summary>
    public Action? OnStart;

    /// <summary>Runs inside every per-frame step.</summary>
    public Action? OnUpdate;

    public string Label => SceneObject.Name;

    /// <summary>Makes an object with a probe writing to <paramref name="journal"/>.</summary>
    public static Probe Make(string name, List<string> journal, Transform? parent = null, bool active = true)
    {
        var o = new SceneObject(name, parent);
        if (!active)
        {
            o.SetActive(false);
        }

        var p = new Probe { Journal = journal };
        o.AddComponent(p);
        return p;
    }

    protected internal override void Awake() => Journal.Add(Label + ":awake");

    protected internal override void OnEnable() => Journal.Add(Label + ":enable");

    protected internal override void OnDisable() => Journal.Add(Label + ":disable");

    protected internal override void Start()
    {
        Journal.Add(Label + ":start");
        OnStart?.Invoke();
    }

    public void FixedUpdate() => Journal.Add(Label + ":fixed");

    public void Update()
    {
        Journal.Add(Label + ":update");
        OnUpdate?.Invoke();
    }

    protected internal override void OnDestroy() => Journal.Add(Label + ":destroy");
}
