using System.Numerics;

namespace MatchPile.Engine.Physics2D;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;
}
