using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Rendering;

/// <summary>What the window draws of the world, in drawing order.</summary>
public static class RenderQueue
{
    private static readonly List<Renderer> Found = [];
    private static readonly int[] Counts = new int[256];
    private static ulong[] _keys = new ulong[256];
    private static ulong[] _keysSwap = new ulong[256];
    private static int[] _items = new int[256];
    private static int[] _itemsSwap = new int[256];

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
        Found.Clear();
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

        var n = Found.Count;
        if (_keys.Length < n)
        {
            var size = Math.Max(n, _keys.Length * 2);
            _keys = new ulong[size];
            _keysSwap = new ulong[size];
            _items = new int[size];
            _itemsSwap = new int[size];
        }

        for (var i = 0; i < n; i++)
        {
            var r = Found[i];
            _keys[i] = Key(r.Transform.Position.Z, r.SortingOrder);
            _items[i] = i;
        }

        SortStable(n);
        for (var i = 0; i < n; i++)
        {
            results.Add(Found[_items[i]]);
        }

        Found.Clear();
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
    private static void SortStable(int n)
    {
        for (var shift = 0; shift < 64; shift += 8)
        {
            Array.Clear(Counts);
            for (var i = 0; i < n; i++)
            {
                Counts[(int)((_keys[i] >> shift) & 0xFF)]++;
            }

            if (Counts[(int)((_keys[0] >> shift) & 0xFF)] == n)
            {
                // Every key has the same byte here.
                continue;
            }

            var sum = 0;
            for (var b = 0; b < 256; b++)
            {
                var c = Counts[b];
                Counts[b] = sum;
                sum += c;
            }

            for (var i = 0; i < n; i++)
            {
                var slot = Counts[(int)((_keys[i] >> shift) & 0xFF)]++;
                _keysSwap[slot] = _keys[i];
                _itemsSwap[slot] = _items[i];
            }

            (_keys, _keysSwap) = (_keysSwap, _keys);
            (_items, _itemsSwap) = (_itemsSwap, _items);
        }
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
                Found.Add(r);
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].SceneObject);
        }
    }
}
