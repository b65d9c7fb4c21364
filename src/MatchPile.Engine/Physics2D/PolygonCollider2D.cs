/*
 * Builds an Aether polygon from local points. Setting Points reports the change through
 * ShapeChanged; CreateShape maps the points into body space and returns null, with a logged error,
 * when their count or area won't do.
 */
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace MatchPile.Engine.Physics2D;

/// <summary>A convex polygon of 3 to 8 points in the object's local space; the points' convex hull is used.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public Vector2[] Points
    {
        get => _points;
        set
        {
            // Null becomes an empty array, which CreateShape refuses. Editing an element in place
            // doesn't reach ShapeChanged.
            _points = value ?? [];
            ShapeChanged();
        }
    }

    internal override Shape? CreateShape(in ShapePlacement place)
    {
        if (_points.Length < 3 || _points.Length > Settings.MaxPolygonVertices)
        {
            SceneObject.Host.Log.Error(
                $"PolygonCollider2D on '{Name}' has {_points.Length} points, needs 3 to {Settings.MaxPolygonVertices}; it is left out of the physics.");
            return null;
        }

        var v = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            // Offset is added before scaling: offset 1 at scale 2 lands 2 away.
            v.Add(place.Map(Offset + p));
        }

        // Measured after mapping, so a scale of 0 on one axis is caught here.
        if (v.GetArea() < 1e-8f)
        {
            SceneObject.Host.Log.Error($"PolygonCollider2D on '{Name}' has no area; it is left out of the physics.");
            return null;
        }

        // A mirroring scale such as (-1, 1) reverses the winding.
        v.ForceCounterClockWise();
        return new PolygonShape(v, 1f);
    }
}
