/*
 * Forwards queries and settings to the physics world of the entered host. The world is looked up
 * on each call and nothing is kept here, so the same call can reach another world once a different
 * host is entered, and throws when none is.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;

namespace MatchPile.Engine.Physics2D;

/// <summary>Queries and settings of the current host's 2D world.</summary>
public static class Physics2D
{
    private static PhysicsWorld2D World => AmbientHost.Current.Physics;

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static Collider2D? OverlapCircle(Vector2 point, float radius, LayerMask mask) => World.OverlapCircle(point, radius, mask);

    /// <summary>The same query, answered from <paramref name="memo"/> while nothing it depends on changed.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, LayerMask mask, ref OverlapMemo memo) => World.OverlapCircle(point, radius, mask, ref memo);

    /// <summary>
    /// The caller supplies the list for the hits, so one list can serve many queries.
    /// </summary>
    public static int OverlapCircleAll(Vector2 point, float radius, LayerMask mask, List<Collider2D> results) =>
        World.OverlapCircleAll(point, radius, mask, results);

    public static RaycastHit2D GetRayIntersection(Ray ray, float distance, LayerMask mask) => World.GetRayIntersection(ray, distance, mask);

    /// <summary>
    /// Leaving out the last argument passes true; pass false explicitly for the opposite.
    /// </summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);
}
