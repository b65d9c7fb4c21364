using System.Numerics;

namespace MatchPile.Engine.Physics2D;

/// <summary>The result of a ray query: the collider hit (none when nothing was), the 2D point and the distance along the ray.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, float Distance)
{
    public bool Hit => Collider != null;
}
