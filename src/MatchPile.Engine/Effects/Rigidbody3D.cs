using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Effects;

/// <summary>
/// A small 3D body for loose effect pieces: velocity, spin and gravity, integrated on each physics
/// step after the 2D world, under the same gravity, and moving its transform. It collides with nothing.
/// </summary>
public sealed class Rigidbody3D : Component
{
    private const float DegPerRad = 180f / MathF.PI;
    private Vector3 _force;
    private Vector3 _torque;
    private float _mass = 1f;

    public Vector3 Velocity { get; set; }

    /// <summary>Degrees per second about the world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is above zero.");
    }

    /// <summary>A force over the next step, or an impulse that changes the velocity at once.</summary>
    public void AddForce(Vector3 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
        {
            Velocity += force / _mass;
        }
        else
        {
            _force += force;
        }
    }

    /// <summary>A torque over the next step, or an angular impulse; a unit moment of inertia per unit of mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
        {
            AngularVelocity += torque / _mass * DegPerRad;
        }
        else
        {
            _torque += torque;
        }
    }

    internal void Integrate(float dt, Vector3 gravity)
    {
        var v = Velocity + (_force / _mass * dt);
        if (UseGravity)
        {
            v += gravity * dt;
        }

        Velocity = v;
        AngularVelocity += _torque / _mass * DegPerRad * dt;
        _force = Vector3.Zero;
        _torque = Vector3.Zero;

        var t = Transform;
        t.Position += v * dt;
        var w = AngularVelocity;
        var speed = w.Length();
        if (speed > 0f)
        {
            var turn = Quaternion.CreateFromAxisAngle(w / speed, speed / DegPerRad * dt);
            t.Rotation = Quaternion.Normalize(turn * t.Rotation);
        }
    }

    protected internal override void OnEnable() => SceneObject.Host.EffectBodies.Add(this);

    protected internal override void OnDisable() => SceneObject.Host.EffectBodies.Remove(this);
}
