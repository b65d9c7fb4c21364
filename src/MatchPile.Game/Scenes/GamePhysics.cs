using MatchPile.Engine.Physics2D;

namespace MatchPile.Game.Scenes;

/// <summary>The game's physics choices: the tuning a game host's world is made with, and the layers set on it before the catalogue or a level is built.</summary>
public static class GamePhysics
{
    /// <summary>
    /// A pile of balls that comes to rest: friction 0.4 and a little bounciness on every collider;
    /// an angular damping of 8 on every ball, since Aether has no rolling resistance and without a
    /// firm damping balls under a ball roll apart on a flat floor for seconds; and the pile put to
    /// sleep as a whole once each ball has moved less than 0.05 units and turned less than 6 degrees
    /// a second over a quarter of a second, none going faster than 0.25 units a second.
    /// </summary>
    public static readonly PhysicsSettings Settings = new()
    {
        Friction = 0.4f,
        Bounciness = 0.05f,
        AngularDamping = 8f,
        GroupSleep = new GroupSleepSettings(LinearTolerance: 0.05f, AngularTolerance: 6f * MathF.PI / 180f, TimeToSleep: 0.25f, StopLimit: 0.25f),
    };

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
