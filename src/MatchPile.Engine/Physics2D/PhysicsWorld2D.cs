using System.Numerics;
using MatchPile.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// The 2D world of a host, over Aether. Colliders and bodies join it when switched on and leave it
/// when switched off (registration); transforms and bodies trade poses around each step (transform
/// sync); queries, the layer matrix and triggers have files of their own. Aether forbids changes
/// while it steps, so changes asked for then are queued and made after the step.
/// <para>
/// Gravity, the friction, bounciness and angular damping that new colliders and bodies take, and
/// whether a resting group is put to sleep at once come from its <see cref="PhysicsSettings"/>;
/// linear damping is 0 and mass 1 on every body. Every pair of layers collides and continuous
/// collision is on until the world is told otherwise.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private readonly World _world;

    private readonly List<Collider2D> _colliders = [];

    private readonly List<Collider2D> _staticColliders = [];

    private readonly List<Collider2D>[] _byLayer = new List<Collider2D>[32];

    private readonly List<Collider2D> _refused = [];

    private readonly List<Rigidbody2D> _bodies = [];

    // Kinematic and static bodies: their transforms lead, and queries catch up with them first.
    private readonly List<Rigidbody2D> _followingBodies = [];

    private readonly List<Action> _deferred = [];

    private readonly GroupSleep? _groupSleep;

    private int _nextSerial;

    private Vector2 _gravity;

    public PhysicsWorld2D(PhysicsSettings? settings = null)
    {
        Settings = settings ?? PhysicsSettings.Default;
        _gravity = Settings.Gravity;
        _groupSleep = Settings.GroupSleep is { } sleep ? new GroupSleep(sleep) : null;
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

    /// <summary>What the world was made with: the defaults of its new colliders and bodies.</summary>
    public PhysicsSettings Settings { get; }

    /// <summary>The Aether world underneath, for tests that need to act inside its step.</summary>
    internal World Aether => _world;

    /// <summary>Every body that has joined the world, in the order they joined.</summary>
    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    /// <summary>Bodies in the world (for tests and the benchmark).</summary>
    public int BodyCount => _world.BodyList.Count;

    /// <summary>Contacts Aether keeps (for tests and the benchmark).</summary>
    public int ContactCount => _world.ContactCount;

    /// <summary>
    /// Whether a step runs Aether's time-of-impact pass, which keeps fast bodies from passing through
    /// thin walls. On by default; a game whose bodies are slow may turn it off (the pass allocates).
    /// </summary>
    public bool ContinuousCollision { get; set; } = true;

    /// <summary>The turn about z of a rotation, in radians (the angle of its x axis in the xy plane).</summary>
    internal static float AngleOf(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    internal void Step(float dt)
    {
        ApplyDeferred();
        SyncBeforeStep();
        if (_groupSleep != null && _groupSleep.Resting(_clock))
        {
            return;
        }

        using (ContinuousSwitch.Hold(ContinuousCollision))
        {
            _world.Step(dt);
        }

        ApplyDeferred();
        WriteBack();
        _groupSleep?.AfterStep(_bodies, dt, _clock);
    }

    /// <summary>A body's speed or push was set: the next step must run.</summary>
    internal void Stir() => _clock++;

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
}
