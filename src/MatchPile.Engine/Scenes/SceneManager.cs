using MatchPile.Engine.Loop;

namespace MatchPile.Engine.Scenes;

/// <summary>
/// Scenes registered by name with a builder. Loads are requested during a frame and happen at its
/// end; objects marked to survive loads live in a scene of their own.
/// </summary>
public sealed partial class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly List<(string Name, LoadSceneMode Mode)> _pending = [];
    private readonly GameHost _host;
    private Scene? _active;

    internal SceneManager(GameHost host)
    {
        _host = host;
        Persistent = new Scene(PersistentSceneName);
        Default = new Scene("Untitled");
        _loaded.Add(Default);
        _active = Default;
    }

    /// <summary>The scene that objects marked to survive loads live in.</summary>
    public Scene Persistent { get; }

    internal Scene Default { get; }

    /// <summary>The scene that new root objects go to while a scene is being built.</summary>
    internal Scene? Building { get; set; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    public bool HasPendingLoad => _pending.Count > 0;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene GetActiveScene() => _active ?? Default;

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public bool IsLoaded(string name) => GetSceneByName(name) != null;

    /// <summary>Asks for a load at the end of the current frame.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        _pending.Add((name, mode));
    }

    /// <summary>Loads at once; for start-up and tests, outside a frame.</summary>
    public void LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        LoadScene(name, mode);
        ApplyPending();
    }

    internal Scene SceneForNewRoot() => Building ?? GetActiveScene();

    internal void ApplyPending()
    {
        while (_pending.Count > 0)
        {
            var (name, mode) = _pending[0];
            _pending.RemoveAt(0);
            if (mode == LoadSceneMode.Single)
            {
                // Objects that destroy steps make in a scene on its way out go with it.
                for (var pass = 0; pass < 8 && AnyRoots(); pass++)
                {
                    foreach (var scene in _loaded)
                    {
                        foreach (var root in scene.RootList.ToArray())
                        {
                            _host.Destroy(root, 0);
                        }
                    }

                    _host.FlushDestroyed();
                }

                foreach (var scene in _loaded)
                {
                    scene.IsLoaded = false;
                }

                _loaded.Clear();
            }

            var fresh = new Scene(name);
            _loaded.Add(fresh);
            if (mode == LoadSceneMode.Single || _active == Default)
            {
                _active = fresh;
            }

            if (mode == LoadSceneMode.Single)
            {
                _host.Time.OnSceneLoaded();
            }

            _host.BuildScene(fresh, _builders[name]);
        }
    }

    private bool AnyRoots()
    {
        foreach (var scene in _loaded)
        {
            if (scene.RootList.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    internal void AddRoot(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        scene.RootList.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => obj.Scene?.RootList.Remove(obj);

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene.RootList.Remove(root);
        root.Scene = Persistent;
        Persistent.RootList.Add(root);
        SetSceneRecursive(root, Persistent);
    }

    internal void MoveTree(SceneObject obj, Scene scene)
    {
        SetSceneRecursive(obj, scene);
    }

    /// <summary>Loaded scenes and then the persistent one, walked by index so finds allocate nothing.</summary>
    internal int SceneCount => _loaded.Count + 1;

    internal Scene SceneAt(int index) => index < _loaded.Count ? _loaded[index] : Persistent;

    private static void SetSceneRecursive(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.ChildList)
        {
            SetSceneRecursive(child.SceneObject, scene);
        }
    }
}
