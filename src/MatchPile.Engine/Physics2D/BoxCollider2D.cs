/*
 * Describes a box by size and offset and turns it into a four-cornered Aether polygon in the
 * body's space. Setting the size stores it first and then asks the base class to rebuild.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace MatchPile.Engine.Physics2D;

/// <summary>A rectangle of <see cref="Size"/> (local units, scaled with the object) centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override Shape? CreateShape(in ShapePlacement place)
    {
        var h = _size * 0.5f;
        // Tests half extents after scaling: size 1 at scale 0.00001 gives 0.000005 and is refused.
        if (MathF.Abs(h.X * place.Scale.X) < 1e-5f || MathF.Abs(h.Y * place.Scale.Y) < 1e-5f)
        {
            SceneObject.Host.Log.Error($"BoxCollider2D on '{Name}' has no area (size {_size}); it is left out of the physics.");
            return null;
        }

        var v = new Vertices(4)
        {
            place.Map(Offset + new Vector2(-h.X, -h.Y)),
            place.Map(Offset + new Vector2(h.X, -h.Y)),
            place.Map(Offset + new Vector2(h.X, h.Y)),
            place.Map(Offset + new Vector2(-h.X, h.Y)),
        };
        // A negative scale on one axis mirrors the corners into clockwise order, which would turn
        // the edge normals inward.
        v.ForceCounterClockWise();
        return new PolygonShape(v, 1f);
    }
}
