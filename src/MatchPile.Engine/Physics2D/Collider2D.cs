using System.Numerics;
using MatchPile.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// Base of the 2D colliders. A collider joins the world when it is switched on and leaves it when it
/// is switched off or destroyed, at once. It moves with the <see cref="AttachedRigidbody"/>, or, with
/// none, is a static shape that follows its transform.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    // None: the world's default (its settings), read when asked.
    private float? _friction;
    private float? _bounciness;

    /// <summary>A trigger only reports entries; it pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Fixture != null)
            {
                Fixture.IsSensor = value;
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The friction set here, else the world's default for new colliders.</summary>
    public float Friction
    {
        get => _friction ?? WorldSettings.Friction;
        set
        {
            _friction = value;
            if (Fixture != null)
            {
                Fixture.Friction = value;
            }
        }
    }

    /// <summary>The bounciness set here, else the world's default for new colliders.</summary>
    public float Bounciness
    {
        get => _bounciness ?? WorldSettings.Bounciness;
        set
        {
            _bounciness = value;
            if (Fixture != null)
            {
                Fixture.Restitution = value;
            }
        }
    }

    private PhysicsSettings WorldSettings => SceneObjectOrNull?.Host.Physics.Settings ?? PhysicsSettings.Default;

    /// <summary>The body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner.IsAlive() ? Owner : FindBody();

    /// <summary>Creation order in the world; breaks ties so that queries answer the same way every run.</summary>
    internal int Serial { get; set; } = -1;

    internal Fixture? Fixture { get; set; }

    /// <summary>The world body of a collider without a rigidbody.</summary>
    internal Body? StaticBody { get; set; }

    internal Rigidbody2D? Owner { get; set; }

    internal int BuiltLayer { get; set; }

    internal Vector3 BuiltScale { get; set; }

    internal int SyncedVersion { get; set; }

    /// <summary>During a query: its transform moved since the world took its pose; tested at <see cref="MovedPose"/>.</summary>
    internal bool Moved { get; set; }

    internal ATransform MovedPose { get; set; }

    internal bool InWorld => Fixture != null;

    internal Rigidbody2D? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody2D>();
            if (rb != null && !rb.Gone)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>Builds the shape in the body's space: a local point p maps to <paramref name="place"/>(p).</summary>
    internal abstract Shape? CreateShape(in ShapePlacement place);

    /// <summary>Rebuilds the fixture so a change of size or offset takes effect at once.</summary>
    internal void ShapeChanged()
    {
        // Also when the last shape was refused: a good one now joins the world.
        if (SceneObjectOrNull != null && EnabledCalled)
        {
            SceneObject.Host.Physics.Rebuild(this);
        }
    }

    protected internal override void OnEnable() => SceneObject.Host.Physics.Register(this);

    protected internal override void OnDisable() => SceneObject.Host.Physics.Unregister(this);
}
