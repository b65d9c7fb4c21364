/*
 * Checks the drawing order that RenderQueue.Collect gives: larger z first, then lower sorting
 * order, then hierarchy order for full ties. One test lists hand-picked cases by name, the other
 * compares neighbours in a large generated set. Both fill an empty list from the entered host.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tests.Rendering;

public sealed class RenderQueueTests
{
    [Fact]
    public void Far_to_near_then_sorting_order_and_only_what_is_shown()
    {
        var host = new GameHost();
        using var entered = host.Enter();
        SpriteRenderer Sprite(string name, float z, int order, Transform? parent = null)
        {
            var o = new SceneObject(name, parent);
            o.Transform.Position = new Vector3(0, 0, z);
            var r = o.AddComponent<SpriteRenderer>();
            r.SortingOrder = order;
            return r;
        }

        Sprite("near", -1, 0);
        Sprite("nearest", -2.5f, -7);
        // The extreme sorting orders catch a comparison done by subtraction: 0 - int.MinValue
        // overflows to a negative number and would place "near" first. They also show that depth
        // outranks any sorting order.
        Sprite("near lowest", -1, int.MinValue);
        Sprite("farthest", 1000.25f, int.MaxValue);
        Sprite("far high", 2, 5);
        Sprite("far low", 2, -3);
        // These two tie on depth and order. The one named b is made first, so sorting by name
        // would show up as an error.
        Sprite("mid b", 0, 1);
        Sprite("mid a", 0, 1);
        Sprite("off", 0, 0).Enabled = false;
        var hiddenParent = new SceneObject("hidden");
        Sprite("under hidden", 0, 0, hiddenParent.Transform);
        // The child's renderer remains enabled; it is left out only because its parent is
        // inactive.
        hiddenParent.SetActive(false);

        var list = new List<Renderer>();
        RenderQueue.Collect(host, list);
        Assert.Equal(["farthest", "far low", "far high", "mid b", "mid a", "near lowest", "near", "nearest"], list.Select(r => r.Name));
    }

    [Fact]
    public void Many_renderers_come_out_in_order_and_ties_keep_hierarchy_order()
    {
        var host = new GameHost();
        using var entered = host.Enter();
        var made = new List<SpriteRenderer>();
        for (var i = 0; i < 700; i++)
        {
            var o = new SceneObject("s" + i);
            // This gives 11 depths from -2.5 to 2.5, and the sorting order below takes 7 values
            // from -3 to 3. The pair repeats every 77 sprites, so sprites 0, 77 and 154 tie fully.
            // Multiples of 0.5 are exact in a float, which lets the check compare depths with ==.
            o.Transform.Position = new Vector3(0, 0, ((i * 37 % 11) - 5) * 0.5f);
            var r = o.AddComponent<SpriteRenderer>();
            r.SortingOrder = (i * 13 % 7) - 3;
            made.Add(r);
        }

        var list = new List<Renderer>();
        RenderQueue.Collect(host, list);
        Assert.Equal(700, list.Count);
        // Comparing neighbours is enough because the order is transitive. It is also strict, so
        // together with the count of 700 it rules out duplicates and omissions.
        for (var i = 1; i < list.Count; i++)
        {
            var (a, b) = (list[i - 1], list[i]);
            var (za, zb) = (a.Transform.Position.Z, b.Transform.Position.Z);
            Assert.True(za > zb || (za == zb && (a.SortingOrder < b.SortingOrder ||
                (a.SortingOrder == b.SortingOrder && made.IndexOf((SpriteRenderer)a) < made.IndexOf((SpriteRenderer)b)))), $"{a.Name} before {b.Name}");
        }
    }
}
