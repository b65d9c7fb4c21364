using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// Overlap and ray queries: they see triggers too, and allocate nothing once their lists have grown.
/// They change nothing in the world: colliders whose transforms moved since the last step are
/// tested where they are now (see <see cref="FindMoved"/>).
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private const float RayReach = 10_000f;

    // A query on layers holding at most this many colliders tests them one by one instead of
    // walking Aether's tree, which holds every collider: a query of a sparse layer among many bodies
    // looks at a few.
    private const int ScanLimit = 24;

    private readonly QueryReportFixtureDelegate _overlapAllCallback;

    private readonly QueryReportFixtureDelegate _overlapFirstCallback;

    private readonly QueryReportFixtureDelegate _rayCallback;

    private AVector2 _qCenter;

    private float _qRadius;

    private int _qMask;

    private List<Collider2D>? _qResults;

    private Collider2D? _qBest;

    private readonly List<Collider2D> _moved = [];

    private Vector3 _rOrigin;

    private Vector3 _rDir;

    private float _rMax;

    private float _rBestDistance;

    private Vector2 _rBestPoint;

    /// <summary>The first collider (in creation order) on <paramref name="mask"/> that overlaps the circle.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, LayerMask mask)
    {
        FindMoved();
        var best = OverlapFirst(point, radius, mask);
        ClearMoved();
        return best;
    }

    // Once the moved colliders are found.
    private Collider2D? OverlapFirst(Vector2 point, float radius, LayerMask mask)
    {
        BeginOverlap(point, radius, mask);
        _qBest = null;
        QueryCircle(point, radius, mask, _overlapFirstCallback);
        for (var i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            if (Seen(c, _qMask) && (_qBest == null || c.Serial < _qBest.Serial) && CircleOverlap.Overlaps(c.Fixture!, c.MovedPose, _qCenter, _qRadius))
            {
                _qBest = c;
            }
        }

        var best = _qBest;
        _qBest = null;
        return best;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders on <paramref name="mask"/> that overlap the circle, in creation order.</summary>
    public int OverlapCircleAll(Vector2 point, float radius, LayerMask mask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        FindMoved();
        BeginOverlap(point, radius, mask);
        _qResults = results;
        QueryCircle(point, radius, mask, _overlapAllCallback);
        for (var i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            if (Seen(c, _qMask) && CircleOverlap.Overlaps(c.Fixture!, c.MovedPose, _qCenter, _qRadius))
            {
                results.Add(c);
            }
        }

        ClearMoved();
        _qResults = null;
        SortBySerial(results);
        return results.Count;
    }

    // A mask with few colliders is scanned directly; otherwise the world's tree finds the candidates.
    private void QueryCircle(Vector2 point, float radius, LayerMask mask, QueryReportFixtureDelegate callback)
    {
        if (FewOn(mask.Value))
        {
            ScanLayers(mask.Value, callback);
        }
        else
        {
            var box = CircleBox(point, radius);
            _world.QueryAABB(callback, ref box);
        }
    }

    /// <summary>
    /// The collider on <paramref name="mask"/> that the 3D ray meets first, within <paramref name="distance"/>
    /// along the ray. A 2D collider lies in the plane z = its object's z; the nearest one to the ray's
    /// origin wins, ties going to the one made first.
    /// </summary>
    public RaycastHit2D GetRayIntersection(Ray ray, float distance, LayerMask mask)
    {
        var dirLength = ray.Direction.Length();
        if (MathF.Abs(ray.Direction.Z) < 1e-6f || dirLength < 1e-12f)
        {
            return default;
        }

        FindMoved();
        _rOrigin = ray.Origin;
        _rDir = ray.Direction / dirLength;
        _rMax = float.IsFinite(distance) ? distance : float.MaxValue;
        _qMask = mask.Value;
        _qBest = null;
        _rBestDistance = float.MaxValue;

        var reach = MathF.Min(_rMax, RayReach);
        var a = new AVector2(_rOrigin.X, _rOrigin.Y);
        var b = new AVector2(_rOrigin.X + (_rDir.X * reach), _rOrigin.Y + (_rDir.Y * reach));
        const float pad = 1e-4f;
        var box = new AABB(
            new AVector2(MathF.Min(a.X, b.X) - pad, MathF.Min(a.Y, b.Y) - pad),
            new AVector2(MathF.Max(a.X, b.X) + pad, MathF.Max(a.Y, b.Y) + pad));
        _world.QueryAABB(_rayCallback, ref box);
        for (var i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            if (Seen(c, _qMask))
            {
                RayTest(c, c.Fixture!, c.MovedPose);
            }
        }

        ClearMoved();
        var hit = _qBest;
        _qBest = null;
        return hit == null ? default : new RaycastHit2D(hit, _rBestPoint, _rBestDistance);
    }

    private static AABB CircleBox(Vector2 p, float r) => new(new AVector2(p.X - r, p.Y - r), new AVector2(p.X + r, p.Y + r));

    private static void SortBySerial(List<Collider2D> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Serial > x.Serial)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = x;
        }
    }

    // A fixture the tree gives, where the world has it; a moved collider is tested apart, where it is now.
    private static Collider2D? Candidate(Fixture f, int mask) =>
        f.Tag is Collider2D { Moved: false } c && Seen(c, mask) ? c : null;

    private static bool Seen(Collider2D c, int mask) => !c.Gone && (mask & (1 << c.SceneObject.Layer)) != 0;

    private bool FewOn(int mask)
    {
        var n = 0;
        var bits = (uint)mask;
        while (bits != 0)
        {
            n += _byLayer[BitOperations.TrailingZeroCount(bits)].Count;
            if (n > ScanLimit)
            {
                return false;
            }

            bits &= bits - 1;
        }

        return true;
    }

    private void ScanLayers(int mask, QueryReportFixtureDelegate report)
    {
        var bits = (uint)mask;
        while (bits != 0)
        {
            var list = _byLayer[BitOperations.TrailingZeroCount(bits)];
            for (var i = 0; i < list.Count; i++)
            {
                report(list[i].Fixture!);
            }

            bits &= bits - 1;
        }
    }

    private void BeginOverlap(Vector2 point, float radius, LayerMask mask)
    {
        _qCenter = new AVector2(point.X, point.Y);
        _qRadius = radius;
        _qMask = mask.Value;
    }

    private bool OverlapAllHit(Fixture f)
    {
        var c = Candidate(f, _qMask);
        if (c != null && CircleOverlap.Overlaps(f, _qCenter, _qRadius) && !_qResults!.Contains(c))
        {
            _qResults.Add(c);
        }

        return true;
    }

    private bool OverlapFirstHit(Fixture f)
    {
        var c = Candidate(f, _qMask);
        if (c != null && (_qBest == null || c.Serial < _qBest.Serial) && CircleOverlap.Overlaps(f, _qCenter, _qRadius))
        {
            _qBest = c;
        }

        return true;
    }

    private bool RayHit(Fixture f)
    {
        if (Candidate(f, _qMask) is { } c)
        {
            f.Body.GetTransform(out ATransform xf);
            RayTest(c, f, xf);
        }

        return true;
    }

    private void RayTest(Collider2D c, Fixture f, ATransform xf)
    {
        var z = c.Transform.Position.Z;
        var along = (z - _rOrigin.Z) / _rDir.Z;
        if (along < 0f || along > _rMax)
        {
            return;
        }

        if (along > _rBestDistance || (along == _rBestDistance && _qBest != null && c.Serial > _qBest.Serial))
        {
            return;
        }

        var at = _rOrigin + (_rDir * along);
        var p = new AVector2(at.X, at.Y);
        if (f.Shape.TestPoint(ref xf, ref p))
        {
            _qBest = c;
            _rBestDistance = along;
            _rBestPoint = new Vector2(at.X, at.Y);
        }
    }
}
