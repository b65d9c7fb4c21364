using System.Numerics;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Physics2D;

/// <summary>A 2D body: colliders on its object and below it move with it.</summary>
public sealed class Rigidbody2D : Component
{
    public BodyType2D BodyType { get; set; }

    public bool IsKinematic
    {
        get => BodyType == BodyType2D.Kinematic;
        set => BodyType = value ? BodyType2D.Kinematic : BodyType2D.Dynamic;
    }

    public float Mass { get; set; } = 1f;

    public float GravityScale { get; set; } = 1f;

    public float LinearDamping { get; set; }

    public float AngularDamping { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Degrees.</summary>
    public float Rotation { get; set; }

    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity { get; set; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
    }
}
