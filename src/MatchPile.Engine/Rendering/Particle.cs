using System.Numerics;

namespace MatchPile.Engine.Rendering;

/// <summary>One particle of an emitter, in world space.</summary>
public struct Particle
{
    public Vector3 Position;

    public Vector3 Velocity;

    /// <summary>Seconds of game time since it was emitted.</summary>
    public float Age;

    /// <summary>0 when emitted, 1 at the end of its life.</summary>
    public readonly float Progress(float lifetime) => lifetime <= 0 ? 1 : Math.Clamp(Age / lifetime, 0, 1);
}
