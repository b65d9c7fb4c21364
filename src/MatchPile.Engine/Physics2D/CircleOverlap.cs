/*
 * Answers whether a query circle meets a fixture, at the body's current pose or at one the caller
 * supplies; the first form only fetches the pose and calls the second. Circles are compared by
 * centre distance, polygons by edge distances in their own space. Exact contact counts as overlap.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// Exact circle tests against a fixture's shape, without the skin Aether puts around polygons: a
/// query circle that only reaches a polygon's skin does not touch it.
/// </summary>
internal static class CircleOverlap
{
    /// <summary>Whether a collider's shape overlaps the circle, tested exactly.</summary>
    public static bool Overlaps(Fixture f, AVector2 center, float r)
    {
        f.Body.GetTransform(out ATransform xf);
        return Overlaps(f, xf, center, r);
    }

    /// <summary>The same test with the collider's body at <paramref name="xf"/>.</summary>
    public static bool Overlaps(Fixture f, ATransform xf, AVector2 center, float r)
    {
        switch (f.Shape)
        {
            case CircleShape circle:
                {
                    var c = ATransform.Multiply(circle.Position, ref xf);
                    var dx = c.X - center.X;
                    var dy = c.Y - center.Y;
                    var reach = r + circle.Radius;
                    return (dx * dx) + (dy * dy) <= reach * reach;
                }

            case PolygonShape polygon:
                // Moving the centre into the polygon's space once saves transforming every vertex
                // and normal; the radius is unchanged because the pose has no scale.
                return CircleTouchesPolygon(polygon, ATransform.Divide(center, ref xf), r);

            default:
                // Other shapes are tested at the circle's centre only; the radius plays no part.
                return f.Shape.TestPoint(ref xf, ref center);
        }
    }


    private static bool CircleTouchesPolygon(PolygonShape polygon, AVector2 p, float r)
    {
        var verts = polygon.Vertices;
        var normals = polygon.Normals;
        var n = verts.Count;
        var inside = true;
        for (var i = 0; i < n; i++)
        {
            var v = verts[i];
            var nm = normals[i];
            // Signed distance from the edge's line, positive outside. One line further away than r
            // is enough to rule out contact.
            var s = (nm.X * (p.X - v.X)) + (nm.Y * (p.Y - v.Y));
            if (s > r)
            {
                return false;
            }

            if (s > 0f)
            {
                inside = false;
            }
        }

        if (inside)
        {
            return true;
        }

        // Near a corner the line test is not enough. For corner (1, 1), centre (1.8, 1.8) and r =
        // 1, both distances are 0.8, yet the corner is about 1.13 away, so the nearest edge point
        // decides.
        var r2 = r * r;
        for (var i = 0; i < n; i++)
        {
            var a = verts[i];
            var b = verts[(i + 1) % n];
            var abx = b.X - a.X;
            var aby = b.Y - a.Y;
            var len2 = (abx * abx) + (aby * aby);
            // Clamping keeps the nearest point on the edge; a zero-length edge uses its start and
            // avoids dividing by zero.
            var t = len2 > 0f ? Math.Clamp((((p.X - a.X) * abx) + ((p.Y - a.Y) * aby)) / len2, 0f, 1f) : 0f;
            var dx = a.X + (abx * t) - p.X;
            var dy = a.Y + (aby * t) - p.Y;
            if ((dx * dx) + (dy * dy) <= r2)
            {
                return true;
            }
        }

        return false;
    }
}
