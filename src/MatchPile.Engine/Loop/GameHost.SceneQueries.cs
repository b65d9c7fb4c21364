/*
 * Walks scenes by index and each scene's roots in list order, so the earliest match wins. The
 * generic searches leave the walk below a root to SceneObject, while FindWithTag and
 * FindMainCamera share FindActive. Only the main camera is remembered between calls.
 */
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Loop;

/// <summary>Searches over every loaded scene, root by root, through the objects' own walks.</summary>
public sealed partial class GameHost
{
    private Camera? _mainCamera;

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes; needs no current host.</summary>
    public T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        for (var si = 0; si < Scenes.SceneCount; si++)
        {
            foreach (var root in Scenes.SceneAt(si).RootList)
            {
                var hit = root.GetComponentInChildren<T>(includeInactive);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Gathers matches of all scenes into one new list, empty when there are none.
    /// </summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        for (var si = 0; si < Scenes.SceneCount; si++)
        {
            foreach (var root in Scenes.SceneAt(si).RootList)
            {
                root.CollectInChildren(list, includeInactive);
            }
        }

        return list;
    }

    public SceneObject? FindWithTag(string tag) => FindActive(o => o.Tag == tag);

    public Camera? FindMainCamera()
    {
        // The remembered camera is checked on each call; once destroyed, retagged or switched off
        // it is searched for anew. While it passes, another tagged camera does not replace it.
        if (_mainCamera != null && !_mainCamera.Gone && _mainCamera.SceneObject.Tag == "MainCamera" &&
            _mainCamera.IsActiveAndEnabled)
        {
            return _mainCamera;
        }

        // A tagged object without an enabled Camera does not match, so the search goes on past it.
        _mainCamera = FindActive(static o => o.Tag == "MainCamera" && o.GetComponent<Camera>() is { Enabled: true })?.GetComponent<Camera>();
        return _mainCamera;
    }

    private SceneObject? FindActive(Func<SceneObject, bool> match)
    {
        for (var si = 0; si < Scenes.SceneCount; si++)
        {
            foreach (var root in Scenes.SceneAt(si).RootList)
            {
                var hit = root.FindActiveInTree(match);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        return null;
    }
}
