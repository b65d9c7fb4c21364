namespace MatchPile.Engine.Physics2D;

/// <summary>A circle; its world radius is <see cref="Radius"/> times the object's lossy scale x.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;
}
