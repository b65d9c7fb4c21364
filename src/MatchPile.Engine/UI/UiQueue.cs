using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.UI;

/// <summary>What the window draws of the UI, in drawing order; the event system hit-tests it backwards.</summary>
public static class UiQueue
{
    private static readonly Comparison<(Canvas Canvas, int Index)> Order = static (a, b) =>
    {
        var m = a.Canvas.RenderMode.CompareTo(b.Canvas.RenderMode);
        if (m != 0)
        {
            // World-space canvases first, overlay canvases over them.
            return -m;
        }

        var s = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
        return s != 0 ? s : a.Index.CompareTo(b.Index);
    };

    /// <summary>
    /// Fills <paramref name="results"/> with the active, enabled root canvases: world-space ones, then
    /// overlay ones, each group by <see cref="Canvas.SortingOrder"/> (higher on top), then in the
    /// order they were switched on. Lays out their elements first.
    /// </summary>
    public static void CollectCanvases(GameHost host, List<Canvas> results)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var roots = host.UiBuffers.Roots;
        roots.Clear();
        var canvases = host.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas)
            {
                roots.Add((c, i));
            }
        }

        roots.Sort(Order);
        foreach (var (canvas, _) in roots)
        {
            canvas.RectTransform.LayoutTree();
            results.Add(canvas);
        }

        roots.Clear();
    }

    /// <summary>
    /// Fills <paramref name="results"/> with every graphic to draw: canvas by canvas in the order of
    /// <see cref="CollectCanvases"/>, each canvas's graphics in hierarchy order (later on top). A
    /// switched-off nested canvas hides what is below it; a <see cref="FadeGroup"/> switched off a
    /// moment ago is drawn until it has faded out, its graphics off (hit tests skip them).
    /// </summary>
    public static void Collect(GameHost host, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(results);
        var canvases = host.UiBuffers.Canvases;
        CollectCanvases(host, canvases);
        results.Clear();
        foreach (var canvas in canvases)
        {
            CollectGraphics(canvas.SceneObject, results, true);
        }

        canvases.Clear();
    }

    private static void CollectGraphics(SceneObject o, List<Graphic> results, bool isRoot, bool leaving = false)
    {
        if (leaving ? !o.ActiveSelf : !o.ActiveInHierarchy)
        {
            // A group switched off a moment ago is still drawn while it fades out. Its graphics are
            // off, so the event system, which skips graphics that are off, never hits them.
            if (leaving || o.GetComponent<FadeGroup>() is not { Leaving: true })
            {
                return;
            }

            leaving = true;
        }

        if (!isRoot)
        {
            var nested = o.GetComponent<Canvas>();
            if (nested != null && !nested.Enabled)
            {
                return;
            }
        }

        foreach (var c in o.ComponentList)
        {
            if (c is Graphic g && (leaving ? g.Enabled && !g.Gone : g.IsActiveAndEnabled))
            {
                results.Add(g);
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectGraphics(children[i].SceneObject, results, false, leaving);
        }
    }

    /// <summary>A host's scratch lists, kept between frames so collecting allocates nothing.</summary>
    internal sealed class Buffers
    {
        public readonly List<(Canvas Canvas, int Index)> Roots = [];
        public readonly List<Canvas> Canvases = [];
    }
}
