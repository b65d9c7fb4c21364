using System.Numerics;
using MatchPile.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// A 2D body: the colliders on its object and below it move with it. A dynamic body writes its pose
/// to the transform after each physics step (the transform's z is kept); a kinematic one follows its
/// transform. Values set before the body joins the world are kept and applied when it does.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private const float DegPerRad = 180f / MathF.PI;

    private BodyType2D _bodyType;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _linearDamping;
    private float? _angularDamping;
    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2 _pendingForce;
    private Vector2 _pendingImpulse;
    private float _pendingTorque;
    private float _pendingAngularImpulse;

    public BodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;
            if (Body != null)
            {
                World.TypeChanged(this);
            }
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == BodyType2D.Kinematic;
        set => BodyType = value ? BodyType2D.Kinematic : BodyType2D.Dynamic;
    }

    /// <summary>Mass of the body; the density of its colliders follows from it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is above zero.");
            UpdateMass();
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0: no gravity).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body != null)
            {
                Body.IgnoreGravity = value != 1f;
            }
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = value;
            if (Body != null)
            {
                Body.LinearDamping = value;
            }
        }
    }

    /// <summary>The angular damping set here, else the world's default for new bodies.</summary>
    public float AngularDamping
    {
        get => _angularDamping ?? (SceneObjectOrNull?.Host.Physics.Settings ?? PhysicsSettings.Default).AngularDamping;
        set
        {
            _angularDamping = value;
            if (Body != null)
            {
                Body.AngularDamping = value;
            }
        }
    }

    /// <summary>World position; setting it moves the body and its transform at once.</summary>
    public Vector2 Position
    {
        get
        {
            if (Body != null)
            {
                var p = Body.Position;
                return new Vector2(p.X, p.Y);
            }

            var t = Transform.Position;
            return new Vector2(t.X, t.Y);
        }
        set => World.MoveBody(this, value, RotationRadians());
    }

    /// <summary>World rotation about z in degrees; setting it turns the body and its transform at once.</summary>
    public float Rotation
    {
        get => RotationRadians() * DegPerRad;
        set => World.MoveBody(this, Position, value / DegPerRad);
    }

    /// <summary>Units per second.</summary>
    public Vector2 Velocity
    {
        get
        {
            if (Body == null)
            {
                return _velocity;
            }

            var v = Body.LinearVelocity;
            return new Vector2(v.X, v.Y);
        }
        set
        {
            _velocity = value;
            if (Body != null)
            {
                Body.LinearVelocity = new AVector2(value.X, value.Y);
                World.Stir();
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body == null ? _angularVelocity : Body.AngularVelocity * DegPerRad;
        set
        {
            _angularVelocity = value;
            if (Body != null)
            {
                Body.AngularVelocity = value / DegPerRad;
                World.Stir();
            }
        }
    }

    /// <summary>False while the body sleeps (at rest, not simulated) or is not in the world.</summary>
    public bool IsAwake => Body is { Awake: true, Enabled: true };

    internal Body? Body { get; set; }

    internal List<Collider2D> Colliders { get; } = [];

    internal int SyncedVersion { get; set; }

    /// <summary>The pose last written to the transform or taken from it.</summary>
    internal AVector2 SyncedPosition { get; set; }

    internal float SyncedAngle { get; set; }

    /// <summary>The transform's rotation without its turn about z, kept when the pose is written back.</summary>
    internal Quaternion Tilt { get; set; } = Quaternion.Identity;

    internal bool Registered { get; set; }

    private PhysicsWorld2D World => SceneObject.Host.Physics;

    /// <summary>A force over the next step (<see cref="ForceMode2D.Force"/>) or an instant impulse.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null)
        {
            if (mode == ForceMode2D.Impulse)
            {
                _pendingImpulse += force;
            }
            else
            {
                _pendingForce += force;
            }

            return;
        }

        World.Stir();
        var f = new AVector2(force.X, force.Y);
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyLinearImpulse(ref f);
        }
        else
        {
            Body.ApplyForce(ref f);
        }
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null)
        {
            if (mode == ForceMode2D.Impulse)
            {
                _pendingAngularImpulse += torque;
            }
            else
            {
                _pendingTorque += torque;
            }

            return;
        }

        World.Stir();
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyAngularImpulse(torque);
        }
        else
        {
            Body.ApplyTorque(torque);
        }
    }

    internal static BodyType ToAether(BodyType2D t) => t switch
    {
        BodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        BodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>Copies the settings made so far onto a new Aether body.</summary>
    internal void ApplySettings(Body body)
    {
        body.Tag = this;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = AngularDamping;
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearVelocity = new AVector2(_velocity.X, _velocity.Y);
        body.AngularVelocity = _angularVelocity / DegPerRad;
        Body = body;
        if (_pendingForce != Vector2.Zero || _pendingImpulse != Vector2.Zero)
        {
            var f = _pendingForce;
            var i = _pendingImpulse;
            _pendingForce = _pendingImpulse = Vector2.Zero;
            AddForce(f);
            AddForce(i, ForceMode2D.Impulse);
        }

        if (_pendingTorque != 0f || _pendingAngularImpulse != 0f)
        {
            var t = _pendingTorque;
            var ti = _pendingAngularImpulse;
            _pendingTorque = _pendingAngularImpulse = 0f;
            AddTorque(t);
            AddTorque(ti, ForceMode2D.Impulse);
        }
    }

    /// <summary>Keeps the mass as set whatever the colliders' areas: the density follows.</summary>
    internal void UpdateMass()
    {
        if (Body == null || _bodyType != BodyType2D.Dynamic)
        {
            return;
        }

        var area = 0f;
        foreach (var f in Body.FixtureList)
        {
            area += f.Shape.MassData.Area;
        }

        if (area > 0f)
        {
            var density = _mass / area;
            foreach (var f in Body.FixtureList)
            {
                if (f.Shape.Density != density)
                {
                    f.Shape.Density = density;
                }
            }

            Body.ResetMassData();
        }
        else
        {
            Body.Mass = _mass;
        }
    }

    /// <summary>Called when the world takes the body in or lets it go, to keep what was set.</summary>
    internal void Detach()
    {
        if (Body == null)
        {
            return;
        }

        var v = Body.LinearVelocity;
        _velocity = new Vector2(v.X, v.Y);
        _angularVelocity = Body.AngularVelocity * DegPerRad;
        Body = null;
    }

    protected internal override void OnEnable() => World.Register(this);

    protected internal override void OnDisable() => World.Disable(this);

    protected internal override void OnDestroy() => World.Remove(this);

    private float RotationRadians() => Body?.Rotation ?? PhysicsWorld2D.AngleOf(Transform.Rotation);
}
