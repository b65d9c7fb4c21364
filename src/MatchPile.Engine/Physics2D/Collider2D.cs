using System.Numerics;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Physics2D;

/// <summary>Base of the 2D colliders.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }

    public Vector2 Offset { get; set; }

    public float Friction { get; set; } = 0.4f;

    public float Bounciness { get; set; } = 0.05f;

    /// <summary>The body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>();
}
