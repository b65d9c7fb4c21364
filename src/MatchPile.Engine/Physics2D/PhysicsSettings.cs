using System.Numerics;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// How a host's 2D world behaves before anything is set on a body or collider: gravity, the
/// friction, bounciness and angular damping that new colliders and bodies take, and whether a
/// resting group of bodies is put to sleep at once. The defaults are Aether's own; a game tunes
/// its world through <see cref="Loop.HostOptions.Physics"/>.
/// </summary>
public sealed record PhysicsSettings
{
    public static readonly PhysicsSettings Default = new();

    public Vector2 Gravity { get; init; } = new(0f, -9.81f);

    /// <summary>Friction of a new collider (Aether mixes two as the root of their product).</summary>
    public float Friction { get; init; } = 0.2f;

    /// <summary>Bounciness (restitution) of a new collider (Aether takes the larger of two).</summary>
    public float Bounciness { get; init; }

    /// <summary>Angular damping of a new body.</summary>
    public float AngularDamping { get; init; }

    /// <summary>Puts a group of touching bodies to sleep as a whole once all of it keeps still; none leaves sleeping to Aether.</summary>
    public GroupSleepSettings? GroupSleep { get; init; }
}
