using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Rendering;

/// <summary>What the window draws of the world, in drawing order.</summary>
public static class RenderQueue
{
    private static readonly List<Entry> Buffer = [];
    private static readonly Comparison<Entry> Order = static (a, b) =>
    {
        var z = b.Z.CompareTo(a.Z);
        if (z != 0)
        {
            return z;
        }

        var s = a.Order.CompareTo(b.Order);
        return s != 0 ? s : a.Index.CompareTo(b.Index);
    };

    /// <summary>
    /// Fills <paramref name="results"/> with every visible renderer of the host's loaded scenes, far to
    /// near by world z (larger z is farther from the camera), then by
    /// <see cref="Renderer.SortingOrder"/> (higher on top), then in hierarchy order.
    /// </summary>
    public static void Collect(GameHost host, List<Renderer> results)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Buffer.Clear();
        var loaded = host.Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++)
        {
            foreach (var root in loaded[i].RootList)
            {
                Walk(root);
            }
        }

        foreach (var root in host.Scenes.Persistent.RootList)
        {
            Walk(root);
        }

        Buffer.Sort(Order);
        foreach (var e in Buffer)
        {
            results.Add(e.Renderer);
        }

        Buffer.Clear();
    }

    private static void Walk(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in o.ComponentList)
        {
            if (c is Renderer r && r.IsActiveAndEnabled)
            {
                Buffer.Add(new Entry(r, o.Transform.Position.Z, r.SortingOrder, Buffer.Count));
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].SceneObject);
        }
    }

    private readonly record struct Entry(Renderer Renderer, float Z, int Order, int Index);
}
