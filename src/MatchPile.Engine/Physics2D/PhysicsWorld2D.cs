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
/// Defaults, chosen so that a pile of balls comes to rest: gravity (0, -9.81); friction 0.4 and
/// bounciness 0.05 on every collider (Aether mixes friction as the root of the product and takes the
/// larger bounciness); angular damping 8 and linear damping 0 on every body; mass 1. Every pair of
/// layers collides and continuous collision is on until the game's content says otherwise.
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

    private readonly PileSleep _pileSleep = new();

    private int _nextSerial;

    private Vector2 _gravity = new(0f, -9.81f);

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
        if (_pileSleep.Resting(_clock))
        {
            return;
        }

        using (ContinuousSwitch.Hold(ContinuousCollision))
        {
            _world.Step(dt);
        }

        ApplyDeferred();
        WriteBack();
        _pileSleep.AfterStep(_bodies, dt, _clock);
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
