using System.Numerics;

namespace MatchPile.Engine.Physics2D;

/// <summary>A convex polygon in the object's local space.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points { get; set; } = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
}
