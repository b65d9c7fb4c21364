/*
 * Checks how rigid bodies, their colliders and their transforms stay in agreement while the world
 * is stepped, and how bodies react to pushes, gravity and changes of state. Each test opens its
 * own PhysicsFixture, places balls and boxes, advances by steps of 0.02 s or by seconds, then
 * compares body, transform and overlap queries. Queries matter because they show where the world
 * holds a shape, apart from what the transform says.
 */
using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using static MatchPile.Engine.Tests.Physics2D.PhysicsFixture;
using P2 = MatchPile.Engine.Physics2D.Physics2D;

namespace MatchPile.Engine.Tests.Physics2D;

public sealed class BodyTests
{
    /// <summary>
    /// Finds the balls that are made without a layer argument.
    /// </summary>
    private static readonly LayerMask Item = LayerMask.FromLayer(6);

    [Fact]
    public void Each_step_writes_the_pose_to_the_transform_and_keeps_its_z()
    {
        using var f = new PhysicsFixture();
        var ball = Ball(new Vector2(1f, 5f), z: 3f);
        // Without damping the spin stays constant, so the final angle can be worked out exactly.
        ball.AngularDamping = 0f;
        ball.AngularVelocity = 90f;
        var t = ball.Transform;

        var lastY = t.Position.Y;
        for (var i = 0; i < 5; i++)
        {
            f.Steps(1);
            Assert.True(t.Position.Y < lastY);
            // Compared without tolerance: the transform must carry the body's own numbers, not a
            // rounded or older pose.
            Assert.Equal(ball.Position, new Vector2(t.Position.X, t.Position.Y));
            Assert.Equal(3f, t.Position.Z);
            lastY = t.Position.Y;
        }

        Assert.Equal(ball.Rotation, t.EulerAngles.Z, 2);
        Assert.Equal(9f, ball.Rotation, 2); // 90 deg/s for 0.1 s
    }

    [Fact]
    public void Velocities_are_in_units_and_degrees_per_second()
    {
        using var f = new PhysicsFixture();
        // With no gravity and no spin damping, the distance and angle after one second equal the
        // velocities.
        P2.Gravity = Vector2.Zero;
        var ball = Ball(Vector2.Zero);
        ball.AngularDamping = 0f;
        ball.Velocity = new Vector2(1f, -0.5f);
        ball.AngularVelocity = -45f;

        f.Seconds(1f);

        Assert.Equal(1f, ball.Position.X, 3);
        Assert.Equal(-0.5f, ball.Position.Y, 3);
        Assert.Equal(-45f, ball.Rotation, 2);
        Assert.Equal(-45f, ball.AngularVelocity, 3);
    }

    /// <summary>
    /// An impulse changes velocity by push / mass, so 2 / 2 = 1. A force also counts the step time:
    /// 10 × 0.02 / 4 = 0.05. Radius 1.5 has nine times the area of 0.5 but must give the same
    /// result.
    /// </summary>
    [Theory]
    // mass, collider radius, push, mode, velocity after one step
    [InlineData(1f, 0.5f, 2f, ForceMode2D.Impulse, 2f)]
    [InlineData(2f, 0.5f, 2f, ForceMode2D.Impulse, 1f)]
    [InlineData(2f, 1.5f, 2f, ForceMode2D.Impulse, 1f)] // the size does not change the mass
    [InlineData(1f, 0.5f, 10f, ForceMode2D.Force, 0.2f)] // 10 N over 0.02 s
    [InlineData(4f, 0.5f, 10f, ForceMode2D.Force, 0.05f)]
    public void Pushes_follow_the_mass_that_was_set(float mass, float radius, float push, ForceMode2D mode, float velocity)
    {
        using var f = new PhysicsFixture();
        P2.Gravity = Vector2.Zero;
        var ball = Ball(Vector2.Zero, radius: radius);
        ball.Mass = mass;

        ball.AddForce(new Vector2(push, 0f), mode);
        f.Steps(1);

        Assert.Equal(velocity, ball.Velocity.X, 4);
    }

    [Fact]
    public void A_push_given_before_the_body_joins_the_world_is_kept()
    {
        using var f = new PhysicsFixture();
        P2.Gravity = Vector2.Zero;
        var o = new SceneObject("later");
        // Switched off before the body is added, so the push and the velocity arrive while it is
        // outside the world.
        o.SetActive(false);
        var rb = o.AddComponent<Rigidbody2D>();
        o.AddComponent<CircleCollider2D>();
        rb.AddForce(new Vector2(0f, 3f), ForceMode2D.Impulse);
        // This reads the velocity and writes it back, so it must add to the push, not replace it:
        // (0, 3) and (1, 0) give (1, 3).
        rb.Velocity += new Vector2(1f, 0f);

        o.SetActive(true);
        f.Steps(1);

        Assert.Equal(new Vector2(1f, 3f), rb.Velocity);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_balls()
    {
        using var f = new PhysicsFixture();
        Container();
        var paddle = Box(new Vector2(-2f, 1f), new Vector2(0.5f, 2f), layer: 9, name: "paddle");
        var rb = paddle.SceneObject.AddComponent<Rigidbody2D>();
        rb.IsKinematic = true;
        var ball = Ball(new Vector2(0f, 0.5f));
        // Gives the ball time to settle before the paddle moves.
        f.Seconds(0.5f);

        paddle.Transform.Position = new Vector3(-1f, 1f, 0f);
        // A query sees the moved shape before the next step.
        Assert.Same(paddle, P2.OverlapCircle(new Vector2(-1f, 1f), 0.01f, LayerMask.FromLayer(9)));
        // Thirty moves of 0.05 take the paddle from x = -1 to 0.5. They are small so that it meets
        // the ball along the way instead of jumping past it.
        for (var i = 0; i < 30; i++)
        {
            paddle.Transform.Position += new Vector3(0.05f, 0f, 0f);
            f.Steps(1);
        }

        Assert.Equal(0.5f, rb.Position.X, 3);
        Assert.Equal(1f, rb.Position.Y, 3);
        // The paddle's right side ends at 0.75, so a ball that began at 0 can only be here if it
        // was pushed.
        Assert.True(ball.Position.X > 0.9f, $"ball at {ball.Position}");
    }

    [Fact]
    public void Freezing_a_falling_body_stops_it_where_it_is()
    {
        using var f = new PhysicsFixture();
        var ball = Ball(new Vector2(0f, 5f));
        f.Seconds(0.5f);

        // Both velocities are cleared before the switch, so the body holds no motion when it
        // becomes kinematic.
        ball.Velocity = Vector2.Zero;
        ball.AngularVelocity = 0f;
        ball.IsKinematic = true;
        var y = ball.Position.Y;
        f.Seconds(0.5f);

        // No tolerance here: half a second later neither the body nor the transform may have moved
        // at all.
        Assert.Equal(y, ball.Position.Y);
        Assert.Equal(y, ball.Transform.Position.Y);
    }

    [Fact]
    public void A_switched_off_ball_leaves_the_world_follows_its_transform_and_comes_back()
    {
        using var f = new PhysicsFixture();
        Box(new Vector2(0f, -0.25f), new Vector2(6f, 0.5f));
        var ball = Ball(new Vector2(0f, 3f));
        var blocker = Ball(new Vector2(0f, 0.5f), name: "under");
        f.Seconds(1f);
        // Two balls stacked on the floor put the upper centre near 1.5; on the floor itself it
        // would be near 0.5.
        Assert.True(ball.Position.Y > 1.2f); // resting on the other ball

        blocker.SceneObject.SetActive(false);
        Assert.Null(P2.OverlapCircle(new Vector2(0f, 0.5f), 0.01f, Item));
        // Moved while out of the world, so on its return the body must take its place from the
        // transform, not from where it left.
        blocker.Transform.Position = new Vector3(2f, 0.5f, 0f);
        f.Seconds(1f);
        Assert.InRange(ball.Position.Y, 0.4f, 0.6f); // fell into the gap

        blocker.SceneObject.SetActive(true);
        f.Seconds(1f);
        Assert.Equal(2f, blocker.Position.X, 0.05f);
        Assert.InRange(blocker.Position.Y, 0.4f, 0.6f);
        Assert.Same(blocker.GetComponent<Collider2D>(), P2.OverlapCircle(blocker.Position, 0.01f, Item));
    }

    [Fact]
    public void Setting_the_position_moves_body_and_transform_at_once()
    {
        using var f = new PhysicsFixture();
        var ball = Ball(new Vector2(3f, 3f), z: -1f);

        ball.Position = new Vector2(0f, 15f);

        // Only x and y are set; the transform keeps its z of -1. The queries that follow run
        // without a step, so the shape must already have left the old place.
        Assert.Equal(new Vector3(0f, 15f, -1f), ball.Transform.Position);
        Assert.NotNull(P2.OverlapCircle(new Vector2(0f, 15f), 0.01f, Item));
        Assert.Null(P2.OverlapCircle(new Vector2(3f, 3f), 0.01f, Item));
    }

    [Fact]
    public void Colliders_move_with_a_body_whatever_the_order_they_were_added_in()
    {
        using var f = new PhysicsFixture();
        // Collider first, body second.
        var a = new SceneObject("a") { Layer = 6 };
        a.Transform.Position = new Vector3(-2f, 5f, 0f);
        a.AddComponent<CircleCollider2D>();
        var rbA = a.AddComponent<Rigidbody2D>();
        // A body on the parent, the collider on a child.
        var b = new SceneObject("b") { Layer = 6 };
        b.Transform.Position = new Vector3(2f, 5f, 0f);
        var rbB = b.AddComponent<Rigidbody2D>();
        var child = new SceneObject("b child", b.Transform) { Layer = 6 };
        child.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        // The collider is on a child without a body, so it must attach to the one on its parent
        // and keep its offset of 0.5 while falling.
        var childCollider = child.AddComponent<CircleCollider2D>();

        f.Seconds(0.5f);

        // Half a second of free fall is about 1.2 units, from 5 to below 4.
        Assert.True(rbA.Position.Y < 4f);
        Assert.Same(rbA, a.GetComponent<Collider2D>()!.AttachedRigidbody);
        Assert.Same(a.GetComponent<Collider2D>(), P2.OverlapCircle(rbA.Position, 0.01f, Item));
        Assert.Same(rbB, childCollider.AttachedRigidbody);
        Assert.Same(childCollider, P2.OverlapCircle(rbB.Position + new Vector2(0.5f, 0f), 0.01f, Item));
        Assert.Equal(child.Transform.Position.Y, rbB.Position.Y, 4);
    }

    [Fact]
    public void A_collider_that_outlives_its_body_stays_in_place()
    {
        using var f = new PhysicsFixture();
        var ball = Ball(new Vector2(0f, 5f));
        var collider = ball.GetComponent<Collider2D>()!;
        f.Steps(1);

        SceneObject.Destroy(ball); // the body only; it goes at the end of the frame
        f.Steps(1);
        // Read after the step in which the body goes, because it may still move the object during
        // that step.
        var at = new Vector2(collider.Transform.Position.X, collider.Transform.Position.Y);
        f.Seconds(0.5f);

        Assert.Null(collider.AttachedRigidbody);
        Assert.Same(collider, P2.OverlapCircle(at, 0.01f, Item));
        Assert.Equal(at.Y, collider.Transform.Position.Y);
    }

    [Fact]
    public void Gravity_scale_multiplies_the_worlds_gravity()
    {
        using var f = new PhysicsFixture();
        // The balls stand 2 units apart so that they fall without touching.
        var normal = Ball(new Vector2(-2f, 0f));
        var light = Ball(new Vector2(0f, 0f));
        light.GravityScale = 0.5f;
        var none = Ball(new Vector2(2f, 0f));
        none.GravityScale = 0f;

        f.Seconds(0.5f);

        // After 0.5 s the speeds are about -4.9 at full gravity and -2.45 at half; at zero scale
        // it must be exactly 0.
        Assert.Equal(-9.81f * 0.5f, normal.Velocity.Y, 0.01f);
        Assert.Equal(-9.81f * 0.25f, light.Velocity.Y, 0.01f);
        Assert.Equal(0f, none.Velocity.Y);
    }
}
