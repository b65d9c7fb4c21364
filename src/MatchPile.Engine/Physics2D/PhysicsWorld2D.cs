using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// The 2D world of a host, over Aether. Colliders and bodies join it when switched on and leave it
/// when switched off. Before each step, bodies whose transform was moved by other code are put where
/// the transform says; after it, dynamic bodies write their pose back. Aether forbids changes while
/// it steps, so changes asked for then are queued and made after the step. Queries keep their
/// callbacks in fields and allocate nothing once their lists have grown; they see triggers too.
/// <para>
/// Defaults, chosen so that a pile of balls comes to rest: gravity (0, -9.81); friction 0.4 and
/// bounciness 0.05 on every collider (Aether mixes friction as the root of the product and takes the
/// larger bounciness); angular damping 8 and linear damping 0 on every body; mass 1. Layers 7 (covers)
/// and 11 (effects) collide with nothing; every other pair collides. No continuous collision.
/// </para>
/// </summary>
public sealed class PhysicsWorld2D
{
    /// <summary>Layers that collide with nothing by default: covers (7) must never push balls, effects (11) neither.</summary>
    private static readonly int[] NonCollidingLayers = [7, 11];

    private const float RayReach = 10_000f;

    // A query on layers holding at most this many colliders tests them one by one instead of
    // walking Aether's tree, which holds every ball: the cover test of each ball looks at a few covers.
    private const int ScanLimit = 24;
    private readonly World _world;
    private readonly uint[] _matrix = new uint[32];
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Collider2D> _staticColliders = [];
    private readonly List<Collider2D>[] _byLayer = new List<Collider2D>[32];
    private readonly List<Collider2D> _refused = [];
    private readonly List<Rigidbody2D> _bodies = [];
    // Kinematic and static bodies: their transforms lead, and queries catch up with them first.
    private readonly List<Rigidbody2D> _followingBodies = [];
    private readonly List<Rigidbody3D> _bodies3D = [];
    private readonly List<Action> _deferred = [];
    private readonly List<(Collider2D A, Collider2D B)> _entered = [];
    private readonly List<(Collider2D A, Collider2D B)> _dispatching = [];
    private readonly List<Component> _receivers = [];
    private readonly PileSleep _pileSleep = new();
    private readonly QueryReportFixtureDelegate _overlapAllCallback;
    private readonly QueryReportFixtureDelegate _overlapFirstCallback;
    private readonly QueryReportFixtureDelegate _rayCallback;
    private int _nextSerial;
    private Vector2 _gravity = new(0f, -9.81f);

    private AVector2 _qCenter;
    private float _qRadius;
    private int _qMask;
    private List<Collider2D>? _qResults;
    private Collider2D? _qBest;
    private Vector3 _rOrigin;
    private Vector3 _rDir;
    private float _rMax;
    private float _rBestDistance;
    private Vector2 _rBestPoint;

    static PhysicsWorld2D()
    {
        // Aether's time-of-impact pass allocates on every step. Without it, a ball would have to move
        // about 40 units a second to pass through a wall 0.5 thick at 50 steps a second; the game's
        // balls fall from 15 units at most (about 17 units a second).
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
    }

    public PhysicsWorld2D()
    {
        _world = new World(new AVector2(_gravity.X, _gravity.Y));
        // One thread: the same scene and steps give the same poses.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _world.ContactManager.BeginContact = OnBeginContact;
        _overlapAllCallback = OverlapAllHit;
        _overlapFirstCallback = OverlapFirstHit;
        _rayCallback = RayHit;
        for (var i = 0; i < 32; i++)
        {
            _byLayer[i] = [];
        }

        Array.Fill(_matrix, uint.MaxValue);
        foreach (var layer in NonCollidingLayers)
        {
            SetCollision(layer, false);
        }
    }

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = new AVector2(value.X, value.Y);
        }
    }

    /// <summary>The Aether world underneath, for tests that need to act inside its step.</summary>
    internal World Aether => _world;

    /// <summary>Bodies in the world (for tests and the benchmark).</summary>
    public int BodyCount => _world.BodyList.Count;

    /// <summary>Contacts Aether keeps (for tests and the benchmark).</summary>
    public int ContactCount => _world.ContactCount;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> push each other.</summary>
    public bool GetLayerCollision(int a, int b) => (_matrix[CheckLayer(a)] & (1u << CheckLayer(b))) != 0;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _matrix[a] &= ~(1u << b);
            _matrix[b] &= ~(1u << a);
        }
        else
        {
            _matrix[a] |= 1u << b;
            _matrix[b] |= 1u << a;
        }

        foreach (var c in _colliders)
        {
            if (c.BuiltLayer == a || c.BuiltLayer == b)
            {
                ApplyFilter(c);
            }
        }
    }

    /// <summary>The first collider (in creation order) on <paramref name="mask"/> that overlaps the circle.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, LayerMask mask)
    {
        SyncFollowers();
        BeginOverlap(point, radius, mask);
        _qBest = null;
        if (FewOn(mask.Value))
        {
            ScanLayers(mask.Value, _overlapFirstCallback);
        }
        else
        {
            var box = CircleBox(point, radius);
            _world.QueryAABB(_overlapFirstCallback, ref box);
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
        SyncFollowers();
        BeginOverlap(point, radius, mask);
        _qResults = results;
        if (FewOn(mask.Value))
        {
            ScanLayers(mask.Value, _overlapAllCallback);
        }
        else
        {
            var box = CircleBox(point, radius);
            _world.QueryAABB(_overlapAllCallback, ref box);
        }

        _qResults = null;
        SortBySerial(results);
        return results.Count;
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

        SyncFollowers();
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

        var hit = _qBest;
        _qBest = null;
        return hit == null ? default : new RaycastHit2D(hit, _rBestPoint, _rBestDistance);
    }

    /// <summary>The turn about z of a rotation, in radians (the angle of its x axis in the xy plane).</summary>
    internal static float AngleOf(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    internal void Register(Collider2D c)
    {
        if ((_world.IsLocked && Defer(Register, c)) || c.InWorld || !c.IsActiveAndEnabled)
        {
            return;
        }

        if (c.Serial < 0)
        {
            c.Serial = _nextSerial++;
        }

        var rb = c.FindBody();
        Body body;
        ShapePlacement place;
        var t = c.Transform;
        var scale = t.LossyScale;
        if (rb != null)
        {
            EnsureBody(rb);
            body = rb.Body!;
            place = PlacementIn(rb, c, scale);
        }
        else
        {
            var p = t.Position;
            body = _world.CreateBody(new AVector2(p.X, p.Y), AngleOf(t.Rotation), BodyType.Static);
            place = new ShapePlacement(Vector2.Zero, 0f, new Vector2(scale.X, scale.Y));
        }

        var shape = c.CreateShape(place);
        if (shape == null)
        {
            if (rb == null)
            {
                _world.Remove(body);
            }

            // Tried again when the object's scale changes (a cover growing in from nothing).
            c.BuiltScale = scale;
            if (!_refused.Contains(c))
            {
                _refused.Add(c);
            }

            return;
        }

        _refused.Remove(c);

        var f = body.CreateFixture(shape);
        f.Tag = c;
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        c.Fixture = f;
        c.BuiltScale = scale;
        c.SyncedVersion = t.Version;
        ApplyFilter(c);
        _byLayer[c.BuiltLayer].Add(c);
        _colliders.Add(c);
        if (rb != null)
        {
            c.Owner = rb;
            rb.Colliders.Add(c);
            rb.UpdateMass();
        }
        else
        {
            body.Tag = c;
            c.StaticBody = body;
            _staticColliders.Add(c);
        }
    }

    internal void Unregister(Collider2D c)
    {
        if (_world.IsLocked && Defer(Unregister, c))
        {
            return;
        }

        if (c.Fixture == null)
        {
            _refused.Remove(c);
            return;
        }

        var f = c.Fixture;
        c.Fixture = null;
        _colliders.Remove(c);
        _byLayer[c.BuiltLayer].Remove(c);
        if (c.StaticBody != null)
        {
            WakeTouching(c.StaticBody);
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            _staticColliders.Remove(c);
        }
        else if (c.Owner != null)
        {
            var rb = c.Owner;
            c.Owner = null;
            rb.Colliders.Remove(c);
            if (rb.Body != null)
            {
                WakeTouching(rb.Body);
                rb.Body.Remove(f);
                rb.UpdateMass();
            }
        }
    }

    /// <summary>Makes a new fixture for a collider whose shape changed.</summary>
    internal void Rebuild(Collider2D c)
    {
        if ((_world.IsLocked && Defer(Rebuild, c)))
        {
            return;
        }

        Unregister(c);
        Register(c);
    }

    /// <summary>A circle's radius changed in place: keep the mass, refresh the broad phase so queries see it now.</summary>
    internal void Resized(Collider2D c)
    {
        if ((_world.IsLocked && Defer(Resized, c)) || c.Fixture == null)
        {
            return;
        }

        var body = c.Fixture.Body;
        c.Owner?.UpdateMass();
        var p = body.Position;
        body.SetTransformIgnoreContacts(ref p, body.Rotation);
        if (body.BodyType != BodyType.Static)
        {
            body.Awake = true;
        }

        WakeTouching(body);
    }

    internal void Register(Rigidbody2D rb)
    {
        if ((_world.IsLocked && Defer(Register, rb)) || !rb.IsActiveAndEnabled)
        {
            return;
        }

        EnsureBody(rb);
        rb.Body!.Enabled = true;
        if (rb.BodyType != BodyType2D.Static)
        {
            rb.Body.Awake = true;
        }
        // Colliders that came first were made static; move them onto this body.
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider2D>())
        {
            if (c.InWorld && c.Owner != rb && c.FindBody() == rb)
            {
                Unregister(c);
                Register(c);
            }
        }
    }

    internal void Disable(Rigidbody2D rb)
    {
        if ((_world.IsLocked && Defer(Disable, rb)) || rb.Body == null)
        {
            return;
        }

        WakeTouching(rb.Body);
        rb.Body.Enabled = false;
    }

    internal void Remove(Rigidbody2D rb)
    {
        if ((_world.IsLocked && Defer(Remove, rb)) || rb.Body == null)
        {
            return;
        }

        var body = rb.Body;
        WakeTouching(body);
        var colliders = rb.Colliders.ToArray();
        foreach (var c in colliders)
        {
            Unregister(c);
        }

        _world.Remove(body);
        rb.Detach();
        rb.Registered = false;
        _bodies.Remove(rb);
        _followingBodies.Remove(rb);
        // A collider that outlives its body stays in the world as a static shape.
        foreach (var c in colliders)
        {
            if (c.IsActiveAndEnabled)
            {
                Register(c);
            }
        }
    }

    internal void TypeChanged(Rigidbody2D rb)
    {
        if ((_world.IsLocked && Defer(TypeChanged, rb)) || rb.Body == null)
        {
            return;
        }

        WakeTouching(rb.Body);
        rb.Body.BodyType = Rigidbody2D.ToAether(rb.BodyType);
        rb.UpdateMass();
        _followingBodies.Remove(rb);
        if (rb.BodyType != BodyType2D.Dynamic)
        {
            _followingBodies.Add(rb);
        }

        if (rb.BodyType != BodyType2D.Static)
        {
            rb.Body.Awake = true;
        }
    }

    /// <summary>Puts a body and its transform at a pose now.</summary>
    internal void MoveBody(Rigidbody2D rb, Vector2 position, float angle)
    {
        var t = rb.Transform;
        var z = t.Position.Z;
        t.Position = new Vector3(position, z);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle) * rb.Tilt;
        if (rb.Body == null)
        {
            return;
        }

        if (_world.IsLocked)
        {
            DeferMove(rb, position, angle);
            return;
        }

        Teleport(rb, new AVector2(position.X, position.Y), angle);
        rb.SyncedVersion = t.Version;
    }

    /// <summary>An object changed layer: its colliders take the new layer's collisions and queries at once.</summary>
    internal void LayerChanged(SceneObject obj)
    {
        if (_world.IsLocked && Defer(LayerChanged, obj))
        {
            return;
        }

        foreach (var comp in obj.Components)
        {
            if (comp is Collider2D { InWorld: true } c && c.BuiltLayer != obj.Layer)
            {
                _byLayer[c.BuiltLayer].Remove(c);
                ApplyFilter(c);
                _byLayer[c.BuiltLayer].Add(c);
            }
        }
    }

    internal void Register(Rigidbody3D body)
    {
        if (!_bodies3D.Contains(body))
        {
            _bodies3D.Add(body);
        }
    }

    internal void Unregister(Rigidbody3D body) => _bodies3D.Remove(body);

    internal void Step(float dt)
    {
        ApplyDeferred();
        SyncBeforeStep();
        _world.Step(dt);
        ApplyDeferred();
        WriteBack();
        _pileSleep.AfterStep(_bodies, dt);

        var g = new Vector3(_gravity, 0f);
        for (var i = 0; i < _bodies3D.Count; i++)
        {
            var b = _bodies3D[i];
            if (b.IsActiveAndEnabled)
            {
                b.Integrate(dt, g);
            }
        }
    }

    internal void DispatchTriggers()
    {
        if (_entered.Count == 0)
        {
            return;
        }

        _dispatching.Clear();
        _dispatching.AddRange(_entered);
        _entered.Clear();
        foreach (var (a, b) in _dispatching)
        {
            if (a.Gone || b.Gone || !a.InWorld || !b.InWorld)
            {
                continue;
            }

            Notify(a, b);
            Notify(b, a);
        }

        _dispatching.Clear();
        ApplyDeferred();
    }

    private static int CheckLayer(int layer) =>
        layer is >= 0 and <= 31 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");

    private static AABB CircleBox(Vector2 p, float r) => new(new AVector2(p.X - r, p.Y - r), new AVector2(p.X + r, p.Y + r));

    private static void WakeTouching(Body body)
    {
        for (var e = body.ContactList; e != null; e = e.Next)
        {
            if (e.Other.BodyType == BodyType.Dynamic)
            {
                e.Other.Awake = true;
            }
        }
    }

    private static ShapePlacement PlacementIn(Rigidbody2D rb, Collider2D c, Vector3 scale)
    {
        var s = new Vector2(scale.X, scale.Y);
        if (rb.SceneObject == c.SceneObject)
        {
            return new ShapePlacement(Vector2.Zero, 0f, s);
        }

        var bt = rb.Transform;
        var ct = c.Transform;
        var bodyAngle = AngleOf(bt.Rotation);
        var d = ct.Position - bt.Position;
        var (sin, cos) = MathF.SinCos(-bodyAngle);
        var local = new Vector2((cos * d.X) - (sin * d.Y), (sin * d.X) + (cos * d.Y));
        return new ShapePlacement(local, AngleOf(ct.Rotation) - bodyAngle, s);
    }

    /// <summary>Whether a collider's shape overlaps the circle, tested exactly.</summary>
    private static bool Overlaps(Fixture f, AVector2 center, float r)
    {
        f.Body.GetTransform(out ATransform xf);
        switch (f.Shape)
        {
            case CircleShape circle:
                {
                    var c = ATransform.Multiply(circle.Position, ref xf);
                    var dx = c.X - center.X;
                    var dy = c.Y - center.Y;
                    var reach = r + circle.Radius;
                    return (dx * dx) + (dy * dy) <= reach * reach;
                }

            case PolygonShape polygon:
                return CircleTouchesPolygon(polygon, ATransform.Divide(center, ref xf), r);

            default:
                return f.TestPoint(ref center);
        }
    }

    private static bool CircleTouchesPolygon(PolygonShape polygon, AVector2 p, float r)
    {
        var verts = polygon.Vertices;
        var normals = polygon.Normals;
        var n = verts.Count;
        var inside = true;
        for (var i = 0; i < n; i++)
        {
            var v = verts[i];
            var nm = normals[i];
            var s = (nm.X * (p.X - v.X)) + (nm.Y * (p.Y - v.Y));
            if (s > r)
            {
                return false;
            }

            if (s > 0f)
            {
                inside = false;
            }
        }

        if (inside)
        {
            return true;
        }

        var r2 = r * r;
        for (var i = 0; i < n; i++)
        {
            var a = verts[i];
            var b = verts[(i + 1) % n];
            var abx = b.X - a.X;
            var aby = b.Y - a.Y;
            var len2 = (abx * abx) + (aby * aby);
            var t = len2 > 0f ? Math.Clamp((((p.X - a.X) * abx) + ((p.Y - a.Y) * aby)) / len2, 0f, 1f) : 0f;
            var dx = a.X + (abx * t) - p.X;
            var dy = a.Y + (aby * t) - p.Y;
            if ((dx * dx) + (dy * dy) <= r2)
            {
                return true;
            }
        }

        return false;
    }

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

    private static Collider2D? Candidate(Fixture f, int mask)
    {
        if (f.Tag is not Collider2D c || c.Gone)
        {
            return null;
        }

        var layer = c.SceneObject.Layer;
        return (mask & (1 << layer)) != 0 ? c : null;
    }

    private void SetCollision(int layer, bool collides)
    {
        for (var other = 0; other < 32; other++)
        {
            if (collides)
            {
                _matrix[layer] |= 1u << other;
                _matrix[other] |= 1u << layer;
            }
            else
            {
                _matrix[layer] &= ~(1u << other);
                _matrix[other] &= ~(1u << layer);
            }
        }
    }

    private void ApplyFilter(Collider2D c)
    {
        var f = c.Fixture;
        if (f == null)
        {
            return;
        }

        var layer = c.SceneObject.Layer;
        c.BuiltLayer = layer;
        var category = (Category)(int)(1u << layer);
        var with = (Category)(int)_matrix[layer];
        if (f.CollisionCategories == category && f.CollidesWith == with)
        {
            return;
        }

        f.CollisionCategories = category;
        f.CollidesWith = with;
        // A body asleep on something it no longer collides with must wake up and fall.
        if (f.Body.BodyType != BodyType.Static && f.Body.Enabled)
        {
            f.Body.Awake = true;
        }

        WakeTouching(f.Body);
    }

    private void EnsureBody(Rigidbody2D rb)
    {
        if (rb.Body != null)
        {
            return;
        }

        var t = rb.Transform;
        var p = t.Position;
        var angle = AngleOf(t.Rotation);
        var body = _world.CreateBody(new AVector2(p.X, p.Y), angle, Rigidbody2D.ToAether(rb.BodyType));
        body.Enabled = rb.IsActiveAndEnabled;
        rb.ApplySettings(body);
        rb.SyncedVersion = t.Version;
        rb.SyncedPosition = body.Position;
        rb.SyncedAngle = angle;
        rb.Tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle) * t.Rotation;
        rb.UpdateMass();
        if (!rb.Registered)
        {
            rb.Registered = true;
            _bodies.Add(rb);
            if (rb.BodyType != BodyType2D.Dynamic)
            {
                _followingBodies.Add(rb);
            }
        }
    }

    private void Teleport(Rigidbody2D rb, AVector2 p, float angle)
    {
        var body = rb.Body!;
        WakeTouching(body);
        body.SetTransform(ref p, angle);
        if (body.BodyType != BodyType.Static && body.Enabled)
        {
            body.Awake = true;
        }

        rb.SyncedPosition = p;
        rb.SyncedAngle = angle;
    }

    /// <summary>Takes a pose from a transform that other code moved.</summary>
    private void Follow(Rigidbody2D rb, bool findContacts)
    {
        var t = rb.Transform;
        var p = t.Position;
        var angle = AngleOf(t.Rotation);
        rb.Tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle) * t.Rotation;
        var ap = new AVector2(p.X, p.Y);
        if (findContacts)
        {
            Teleport(rb, ap, angle);
        }
        else
        {
            rb.Body!.SetTransformIgnoreContacts(ref ap, angle);
            rb.SyncedPosition = ap;
            rb.SyncedAngle = angle;
        }

        rb.SyncedVersion = t.Version;
    }

    private void FollowStatic(Collider2D c, bool findContacts)
    {
        var t = c.Transform;
        var p = t.Position;
        var ap = new AVector2(p.X, p.Y);
        var body = c.StaticBody!;
        if (findContacts)
        {
            WakeTouching(body);
            body.SetTransform(ref ap, AngleOf(t.Rotation));
        }
        else
        {
            body.SetTransformIgnoreContacts(ref ap, AngleOf(t.Rotation));
        }

        c.SyncedVersion = t.Version;
    }

    /// <summary>Static and kinematic shapes follow their transforms before a query sees them.</summary>
    private void SyncFollowers()
    {
        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            if (c.Transform.Version != c.SyncedVersion)
            {
                FollowStatic(c, false);
            }
        }

        for (var i = 0; i < _followingBodies.Count; i++)
        {
            var rb = _followingBodies[i];
            if (rb.Body != null && rb.Transform.Version != rb.SyncedVersion)
            {
                Follow(rb, false);
            }
        }
    }

    private void SyncBeforeStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null)
            {
                continue;
            }

            if (rb.Transform.Version != rb.SyncedVersion)
            {
                Follow(rb, true);
            }

            // A sleeping body feels no gravity; pushing it would wake it every step.
            if (body.Enabled && body.Awake && body.BodyType == BodyType.Dynamic && rb.GravityScale != 1f && rb.GravityScale != 0f)
            {
                var g = new AVector2(_gravity.X * rb.GravityScale * body.Mass, _gravity.Y * rb.GravityScale * body.Mass);
                body.ApplyForce(ref g);
            }
        }

        for (var i = _refused.Count - 1; i >= 0; i--)
        {
            var c = _refused[i];
            if (c.Transform.LossyScale != c.BuiltScale)
            {
                Register(c);
            }
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            if (c.StaticBody != null && t.Version != c.SyncedVersion)
            {
                FollowStatic(c, true);
            }

            if (t.LossyScale != c.BuiltScale)
            {
                // The list changes under the rebuild; the collider goes to the end and is seen again, unchanged.
                Rebuild(c);
                i--;
            }
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null || !body.Enabled || body.BodyType != BodyType.Dynamic)
            {
                continue;
            }

            var p = body.Position;
            var angle = body.Rotation;
            if (p == rb.SyncedPosition && angle == rb.SyncedAngle)
            {
                continue;
            }

            var t = rb.Transform;
            var turned = angle != rb.SyncedAngle;
            if (t.Parent == null)
            {
                // A root object: local is world, and no world matrix needs to be made to keep z.
                t.LocalPosition = new Vector3(p.X, p.Y, t.LocalPosition.Z);
                if (turned)
                {
                    t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle) * rb.Tilt;
                }
            }
            else
            {
                t.Position = new Vector3(p.X, p.Y, t.Position.Z);
                if (turned)
                {
                    t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle) * rb.Tilt;
                }
            }

            rb.SyncedPosition = p;
            rb.SyncedAngle = angle;
            rb.SyncedVersion = t.Version;
        }
    }

    /// <summary>Queues a change asked for while Aether steps, for after the step.</summary>
    private bool Defer<T>(Action<T> change, T target)
    {
        _deferred.Add(() => change(target));
        return true;
    }

    private void DeferMove(Rigidbody2D rb, Vector2 position, float angle) => _deferred.Add(() => MoveBody(rb, position, angle));

    private void ApplyDeferred()
    {
        for (var i = 0; i < _deferred.Count; i++)
        {
            _deferred[i]();
        }

        _deferred.Clear();
    }

    private bool OnBeginContact(Contact contact)
    {
        var a = contact.FixtureA;
        var b = contact.FixtureB;
        if ((a.IsSensor || b.IsSensor) && a.Tag is Collider2D ca && b.Tag is Collider2D cb)
        {
            _entered.Add((ca, cb));
        }

        return true;
    }

    private void Notify(Collider2D self, Collider2D other)
    {
        var host = self.SceneObject.Host;
        _receivers.Clear();
        _receivers.AddRange(self.SceneObject.Components);
        var rb = self.Owner;
        if (rb != null && rb.SceneObject != self.SceneObject)
        {
            _receivers.AddRange(rb.SceneObject.Components);
        }

        for (var i = 0; i < _receivers.Count; i++)
        {
            var r = _receivers[i];
            if (r.IsActiveAndEnabled)
            {
                host.CallTrigger(r, other);
            }
        }

        _receivers.Clear();
    }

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
        if (c != null && Overlaps(f, _qCenter, _qRadius) && !_qResults!.Contains(c))
        {
            _qResults.Add(c);
        }

        return true;
    }

    private bool OverlapFirstHit(Fixture f)
    {
        var c = Candidate(f, _qMask);
        if (c != null && (_qBest == null || c.Serial < _qBest.Serial) && Overlaps(f, _qCenter, _qRadius))
        {
            _qBest = c;
        }

        return true;
    }

    private bool RayHit(Fixture f)
    {
        var c = Candidate(f, _qMask);
        if (c == null)
        {
            return true;
        }

        var z = c.Transform.Position.Z;
        var along = (z - _rOrigin.Z) / _rDir.Z;
        if (along < 0f || along > _rMax)
        {
            return true;
        }

        if (along > _rBestDistance || (along == _rBestDistance && _qBest != null && c.Serial > _qBest.Serial))
        {
            return true;
        }

        var at = _rOrigin + (_rDir * along);
        var p = new AVector2(at.X, at.Y);
        if (f.TestPoint(ref p))
        {
            _qBest = c;
            _rBestDistance = along;
            _rBestPoint = new Vector2(at.X, at.Y);
        }

        return true;
    }
}
