using nkast.Aether.Physics2D.Collision.Shapes;

namespace MatchPile.Engine.Physics2D;

/// <summary>A circle; its world radius is <see cref="Radius"/> times the object's lossy scale x.</summary>
public sealed class CircleCollider2D : Collider2D
{
    // Aether needs a positive radius; a tween down to zero stops here.
    private const float MinRadius = 1e-4f;
    private float _radius = 0.5f;

    /// <summary>Local radius; a change takes effect in the world and in queries at once.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            if (Fixture?.Shape is CircleShape circle && SceneObjectOrNull != null)
            {
                circle.Radius = WorldRadius(BuiltScale.X);
                SceneObject.Host.Physics.Resized(this);
            }
        }
    }

    internal override Shape? CreateShape(in ShapePlacement place) =>
        new CircleShape(WorldRadius(place.Scale.X), 1f) { Position = place.Map(Offset) };

    private float WorldRadius(float scaleX) => MathF.Max(MinRadius, _radius * MathF.Abs(scaleX));
}
