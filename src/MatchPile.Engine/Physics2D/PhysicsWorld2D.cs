using System.Numerics;
using MatchPile.Engine.Rendering;

namespace MatchPile.Engine.Physics2D;

/// <summary>The 2D physics world of a host.</summary>
public sealed class PhysicsWorld2D
{
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    public Collider2D? OverlapCircle(Vector2 point, float radius, LayerMask mask) => null;

    public int OverlapCircleAll(Vector2 point, float radius, LayerMask mask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return 0;
    }

    public RaycastHit2D GetRayIntersection(Ray ray, float distance, LayerMask mask) => default;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
    }

    internal void Step(float dt)
    {
    }

    internal void DispatchTriggers()
    {
    }
}
