/*
 * Lets a PhysicsFixture run for a set time and compares where Rigidbody3D pieces end up with
 * values worked out by hand. The fixture is made first, so that the scene objects have a host to
 * join.
 */
using System.Numerics;
using MatchPile.Engine.Effects;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tests.Physics2D;

namespace MatchPile.Engine.Tests.Effects;

public sealed class Rigidbody3DTests
{
    [Fact]
    public void A_piece_keeps_its_impulse_and_spin_and_falls()
    {
        using var f = new PhysicsFixture();
        var o = new SceneObject("piece");
        o.Transform.Position = new Vector3(0f, 10f, -1f);
        var body = o.AddComponent<Rigidbody3D>();
        body.Mass = 2f;
        // An impulse is divided by the mass: 4 / 2 moves the piece 2 units along X in one second,
        // and 2 / 2 carries Z from -1 to 0.
        body.AddForce(new Vector3(4f, 0f, 2f), ForceMode2D.Impulse);
        body.AddTorque(new Vector3(0f, 0f, MathF.PI), ForceMode2D.Impulse); // pi over mass 2: 90 deg/s

        f.Seconds(1f);

        var p = o.Transform.Position;
        Assert.Equal(2f, p.X, 0.001f);
        Assert.Equal(0f, p.Z, 0.001f);
        // Fifty steps of semi-implicit Euler: 10 - g * dt^2 * (1 + 2 + ... + 50).
        Assert.Equal(10f - (9.81f * 0.02f * 0.02f * 1275f), p.Y, 0.01f);
        Assert.Equal(-9.81f, body.Velocity.Y, 0.01f);
        Assert.Equal(90f, o.Transform.EulerAngles.Z, 0.1f);
    }

    [Fact]
    public void Without_gravity_or_when_switched_off_a_piece_does_not_fall()
    {
        using var f = new PhysicsFixture();
        var floating = new SceneObject("floating").AddComponent<Rigidbody3D>();
        floating.UseGravity = false;
        var off = new SceneObject("off").AddComponent<Rigidbody3D>();
        // Only the component is switched off here; its gravity setting is left alone, so the two
        // pieces test separate reasons for not falling.
        off.Enabled = false;

        f.Seconds(0.5f);

        Assert.Equal(Vector3.Zero, floating.Transform.Position);
        Assert.Equal(Vector3.Zero, off.Transform.Position);
    }
}
