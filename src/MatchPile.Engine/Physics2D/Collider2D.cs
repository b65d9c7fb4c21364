using System.Numerics;
using MatchPile.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// Base of the 2D colliders. A collider joins the world when it is switched on and leaves it when it
/// is switched off or destroyed, at once. It moves with the <see cref="AttachedRigidbody"/>, or, with
/// none, is a static shape that follows its transform.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Friction of a new collider; with the small bounciness it lets a pile come to rest.</summary>
    public const float DefaultFriction = 0.4f;

    /// <summary>Bounciness (restitution) of a new collider.</summary>
    public const float DefaultBounciness = 0.05f;

    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = DefaultFriction;
    private float _bounciness = DefaultBounciness;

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

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            if (Fixture != null)
            {
                Fixture.Friction = value;
            }
        }
    }

    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            if (Fixture != null)
            {
                Fixture.Restitution = value;
            }
        }
    }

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
