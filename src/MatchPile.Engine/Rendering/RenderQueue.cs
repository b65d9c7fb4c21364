using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Rendering;

/// <summary>What the window draws of the world, in drawing order.</summary>
public static class RenderQueue
{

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
        var b = host.RenderBuffers;
        var found = b.Found;
        found.Clear();
        var loaded = host.Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++)
        {
            foreach (var root in loaded[i].RootList)
            {
                Walk(root, found);
            }
        }

        foreach (var root in host.Scenes.Persistent.RootList)
        {
            Walk(root, found);
        }

        var n = found.Count;
        if (b.Keys.Length < n)
        {
            var size = Math.Max(n, b.Keys.Length * 2);
            b.Keys = new ulong[size];
            b.KeysSwap = new ulong[size];
            b.Items = new int[size];
            b.ItemsSwap = new int[size];
        }

        for (var i = 0; i < n; i++)
        {
            var r = found[i];
            b.Keys[i] = Key(r.Transform.Position.Z, r.SortingOrder);
            b.Items[i] = i;
        }

        SortStable(b, n);
        for (var i = 0; i < n; i++)
        {
            results.Add(found[b.Items[i]]);
        }

        found.Clear();
    }

    /// <summary>
    /// Larger z first, then the lower sorting order first: z's bits, flipped so they order as numbers
    /// and then inverted, above the order's bits.
    /// </summary>
    private static ulong Key(float z, int order)
    {
        if (z == 0)
        {
            // -0 and +0 are the same depth.
            z = 0;
        }

        var bits = BitConverter.SingleToUInt32Bits(z);
        var ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        var depth = ~ascending;
        return ((ulong)depth << 32) | (uint)(order ^ int.MinValue);
    }

    /// <summary>Least-significant-byte radix sort: stable, so equal keys keep hierarchy order.</summary>
    private static void SortStable(Buffers b, int n)
    {
        var counts = b.Counts;
        for (var shift = 0; shift < 64; shift += 8)
        {
            Array.Clear(counts);
            for (var i = 0; i < n; i++)
            {
                counts[(int)((b.Keys[i] >> shift) & 0xFF)]++;
            }

            if (counts[(int)((b.Keys[0] >> shift) & 0xFF)] == n)
            {
                // Every key has the same byte here.
                continue;
            }

            var sum = 0;
            for (var v = 0; v < 256; v++)
            {
                var c = counts[v];
                counts[v] = sum;
                sum += c;
            }

            for (var i = 0; i < n; i++)
            {
                var slot = counts[(int)((b.Keys[i] >> shift) & 0xFF)]++;
                b.KeysSwap[slot] = b.Keys[i];
                b.ItemsSwap[slot] = b.Items[i];
            }

            (b.Keys, b.KeysSwap) = (b.KeysSwap, b.Keys);
            (b.Items, b.ItemsSwap) = (b.ItemsSwap, b.Items);
        }
    }

    private static void Walk(SceneObject o, List<Renderer> found)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in o.ComponentList)
        {
            if (c is Renderer r && r.IsActiveAndEnabled)
            {
                found.Add(r);
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].SceneObject, found);
        }
    }

    /// <summary>A host's sorting buffers, kept between frames so sorting allocates nothing.</summary>
    internal sealed class Buffers
    {
        public readonly List<Renderer> Found = [];
        public readonly int[] Counts = new int[256];
        public ulong[] Keys = new ulong[256];
        public ulong[] KeysSwap = new ulong[256];
        public int[] Items = new int[256];
        public int[] ItemsSwap = new int[256];
    }
}
