using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Dock;

namespace MatchPile.Game.Replays;

/// <summary>
/// A fingerprint of where a run stands: every body's pose, in the order the bodies joined the
/// world, and what each dock slot holds. Two runs that step alike give the same value bit for bit.
/// </summary>
public static class RunHash
{
    private const ulong Basis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(GameHost host)
    {
        DockComponent? dock = null;
        return Of(host, ref dock);
    }

    /// <summary>
    /// The same value, for a caller that hashes every frame: <paramref name="dock"/> remembers the
    /// dock found last and is searched for again only once it is gone or put away.
    /// </summary>
    public static ulong Of(GameHost host, ref DockComponent? dock)
    {
        ArgumentNullException.ThrowIfNull(host);
        var h = Basis;
        var bodies = host.Physics.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Gone)
            {
                continue;
            }

            var t = rb.Transform;
            Add(ref h, t.Position);
            Add(ref h, t.Rotation);
            Add(ref h, rb.IsActiveAndEnabled ? 1u : 0u);
        }

        if (dock == null || dock.Gone || !dock.SceneObject.ActiveInHierarchy)
        {
            dock = host.FindObjectOfType<DockComponent>(includeInactive: false);
        }

        if (dock != null)
        {
            var slots = dock.AllSlotStates;
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                Add(ref h, slot.Item.IsAlive() ? (uint)slot.Item.ItemType + 1 : 0u);
                Add(ref h, slot.Extra ? 1u : 0u);
            }
        }

        return h;
    }

    /// <summary>What the hash is made of, a line a body and a line for the dock: for finding where two runs part.</summary>
    public static void Describe(GameHost host, TextWriter into)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(into);
        var bodies = host.Physics.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.Gone)
            {
                var t = rb.Transform;
                into.WriteLine(System.FormattableString.Invariant($"  {i} {rb.SceneObject.Name} p {t.Position.X:R} {t.Position.Y:R} {t.Position.Z:R} r {t.Rotation.X:R} {t.Rotation.Y:R} {t.Rotation.Z:R} {t.Rotation.W:R} {(rb.IsActiveAndEnabled ? "on" : "off")}"));
            }
        }

        if (host.FindObjectOfType<DockComponent>(includeInactive: false) is { } dock)
        {
            into.WriteLine("  dock " + string.Join(' ', dock.AllSlotStates.Select(s => (s.Item.IsAlive() ? s.Item!.ItemType.ToString() : "-") + (s.Extra ? "+" : ""))));
        }
    }

    private static void Add(ref ulong h, Vector3 v)
    {
        Add(ref h, BitConverter.SingleToUInt32Bits(v.X));
        Add(ref h, BitConverter.SingleToUInt32Bits(v.Y));
        Add(ref h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static void Add(ref ulong h, Quaternion q)
    {
        Add(ref h, BitConverter.SingleToUInt32Bits(q.X));
        Add(ref h, BitConverter.SingleToUInt32Bits(q.Y));
        Add(ref h, BitConverter.SingleToUInt32Bits(q.Z));
        Add(ref h, BitConverter.SingleToUInt32Bits(q.W));
    }

    private static void Add(ref ulong h, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            h = (h ^ (value & 0xFF)) * Prime;
            value >>= 8;
        }
    }
}
