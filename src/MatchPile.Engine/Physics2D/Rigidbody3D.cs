using System.Numerics;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Physics2D;

/// <summary>A small 3D body for loose effect pieces: velocity, spin and gravity, no collisions.</summary>
public sealed class Rigidbody3D : Component
{
    public Vector3 Velocity { get; set; }

    /// <summary>Degrees per second about the world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    public float Mass { get; set; } = 1f;

    public void AddForce(Vector3 force, ForceMode2D mode = ForceMode2D.Force)
    {
    }

    public void AddTorque(Vector3 torque, ForceMode2D mode = ForceMode2D.Force)
    {
    }
}
