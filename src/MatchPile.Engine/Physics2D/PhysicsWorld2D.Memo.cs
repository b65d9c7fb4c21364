using System.Numerics;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// The answer of an overlap query kept by its caller, good while nothing on the layers asked about
/// has changed. Each layer carries the stamp of its last change: a collider joining or leaving,
/// moving, turning, growing or changing layer. A body at rest that asks every frame what lies over it
/// pays a comparison until something on those layers moves. The same clock tells a resting group
/// whether anything happened since it fell asleep (see GroupSleep).
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private readonly long[] _layerStamps = new long[32];
    private long _clock;

    /// <summary>
    /// <see cref="OverlapCircle(Vector2, float, LayerMask)"/>, answered from <paramref name="memo"/> when
    /// it holds the same question and nothing on the mask's layers changed since; the memo is updated.
    /// </summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, LayerMask mask, ref OverlapMemo memo)
    {
        FindMoved();

        // A collider on the mask that moved since the step has no stamp of its move yet: the
        // answer is not kept.
        var stamp = AnyMovedOn(mask.Value) ? -1 : Stamp(mask.Value);
        if (stamp >= 0 && memo.Asked && memo.Stamp == stamp && memo.Point == point && memo.Radius == radius && memo.Mask == mask.Value &&
            (memo.Hit == null || !memo.Hit.Gone))
        {
            ClearMoved();
            return memo.Hit;
        }

        var hit = OverlapFirst(point, radius, mask);
        ClearMoved();
        memo = new OverlapMemo(point, radius, mask.Value, stamp, hit);
        return hit;
    }

    /// <summary>Something on <paramref name="layer"/> changed for queries.</summary>
    private void Touch(int layer) => _layerStamps[layer] = ++_clock;

    private void Touch(Collider2D c) => Touch(c.BuiltLayer);

    /// <summary>A body changed: its colliders' layers, and the clock even when it has none.</summary>
    private void Touch(Rigidbody2D rb)
    {
        _clock++;
        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            _layerStamps[colliders[i].BuiltLayer] = _clock;
        }
    }

    /// <summary>Every layer changed (an object changed layer while the world was stepping).</summary>
    private void TouchAll()
    {
        _clock++;
        Array.Fill(_layerStamps, _clock);
    }

    private long Stamp(int mask)
    {
        var latest = 0L;
        var bits = (uint)mask;
        while (bits != 0)
        {
            latest = Math.Max(latest, _layerStamps[BitOperations.TrailingZeroCount(bits)]);
            bits &= bits - 1;
        }

        return latest;
    }
}

/// <summary>An overlap query's question and answer, kept by the caller between frames (see <see cref="PhysicsWorld2D"/>).</summary>
public readonly struct OverlapMemo
{
    internal OverlapMemo(Vector2 point, float radius, int mask, long stamp, Collider2D? hit)
    {
        Point = point;
        Radius = radius;
        Mask = mask;
        Stamp = stamp;
        Hit = hit;
        Asked = true;
    }

    internal Vector2 Point { get; }

    internal float Radius { get; }

    internal int Mask { get; }

    internal long Stamp { get; }

    internal Collider2D? Hit { get; }

    internal bool Asked { get; }
}
