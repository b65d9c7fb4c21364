namespace MatchPile.Engine.Physics2D;

/// <summary>The 2D physics world of a host.</summary>
public sealed class PhysicsWorld2D
{
    internal void Step(float dt)
    {
    }

    internal void DispatchTriggers()
    {
    }
}
