using MatchPile.Engine.Physics2D;

namespace MatchPile.Game.Scenes;

/// <summary>The game's physics choices, made on a host's world before the catalogue or a level is built.</summary>
public static class GamePhysics
{
    /// <summary>Layers that push nothing: covers are glass over the pile that the cover test sees but no ball feels, and effects fly through everything.</summary>
    public static readonly IReadOnlyList<int> NonCollidingLayers = [WorldLayout.Layers.Block, WorldLayout.Layers.Fx];

    public static void Apply(PhysicsWorld2D world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var layer in NonCollidingLayers)
        {
            for (var other = 0; other < 32; other++)
            {
                if (world.GetLayerCollision(layer, other))
                {
                    world.IgnoreLayerCollision(layer, other);
                }
            }
        }

        // Aether's time-of-impact pass allocates on every step. Without it, a ball would have to move
        // about 40 units a second to pass through a wall 0.5 thick at 50 steps a second; the game's
        // balls fall from 15 units at most (about 17 units a second).
        world.ContinuousCollision = false;
    }
}
