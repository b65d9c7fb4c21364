/*
 * Checks which pairs of layers collide, both in the table kept by the world and in what a falling
 * ball does. Apart from the default check, the tests use PhysicsFixture, which sets up pairs that
 * ignore each other, and drop a ball on a floor whose top is at y = 0. A centre above 0 means the
 * ball was held, below 0 that it fell through.
 */
using System.Numerics;
using static MatchPile.Engine.Tests.Physics2D.PhysicsFixture;

namespace MatchPile.Engine.Tests.Physics2D;

public sealed class CollisionMatrixTests
{
    [Fact]
    public void A_fresh_world_lets_every_pair_of_layers_collide_and_keeps_continuous_collision_on()
    {
        // Built without the fixture, so that its layer settings do not apply and the defaults
        // show.
        var world = new MatchPile.Engine.Loop.GameHost().Physics;
        for (var a = 0; a < 32; a++)
        {
            for (var b = 0; b < 32; b++)
            {
                Assert.True(world.GetLayerCollision(a, b), $"{a} and {b}");
            }
        }

        Assert.True(world.ContinuousCollision);
    }

    [Theory]
    [InlineData(6, 9, true)] // a ball rests on a wall
    [InlineData(6, 6, true)] // balls push each other
    [InlineData(8, 9, true)] // in a tube, still held by the walls
    [InlineData(0, 0, true)]
    [InlineData(6, 7, false)] // the fixture's covers never push a ball
    [InlineData(7, 9, false)]
    [InlineData(11, 9, false)] // the fixture's effects fall through everything
    [InlineData(6, 11, false)]
    public void A_ball_dropped_on_a_floor_rests_only_where_the_layers_collide(int ballLayer, int floorLayer, bool rests)
    {
        using var f = new PhysicsFixture();
        Box(new Vector2(0f, -0.25f), new Vector2(6f, 0.5f), floorLayer);
        var ball = Ball(new Vector2(0f, 2f), ballLayer);

        // Long enough for a ball that is not held to fall far below the floor from its start at y
        // = 2.
        f.Seconds(1.5f);

        Assert.Equal(rests, ball.Position.Y > 0f);
        Assert.Equal(rests, f.World.GetLayerCollision(ballLayer, floorLayer));
    }

    [Fact]
    public void Ignoring_a_pair_lets_bodies_pass_and_restoring_it_holds_them_again()
    {
        using var f = new PhysicsFixture();
        Box(new Vector2(0f, -0.25f), new Vector2(6f, 0.5f), 9);
        Box(new Vector2(0f, -4.25f), new Vector2(6f, 0.5f), 9);
        var ball = Ball(new Vector2(0f, 1f), 6);
        f.Seconds(3f); // long enough to fall asleep on the floor
        Assert.InRange(ball.Position.Y, 0.4f, 0.6f);

        MatchPile.Engine.Physics2D.Physics2D.IgnoreLayerCollision(6, 9);
        // Asked in the opposite order to the call above, since a pair has no direction.
        Assert.False(f.World.GetLayerCollision(9, 6));
        // The resting ball must start to fall again. It drops about 1.2 units, from 0.5 to about
        // -0.7, so it is still above the second floor when the pair is restored.
        f.Seconds(0.5f);
        Assert.True(ball.Position.Y < 0f);

        MatchPile.Engine.Physics2D.Physics2D.IgnoreLayerCollision(9, 6, false);
        f.Seconds(2f);
        // The second floor's top is at -4, so a ball of radius 0.5 rests at -3.5.
        Assert.InRange(ball.Position.Y, -3.6f, -3.4f);
    }

    [Fact]
    public void A_layer_change_after_creation_changes_what_the_body_collides_with()
    {
        using var f = new PhysicsFixture();
        Box(new Vector2(0f, -0.25f), new Vector2(6f, 0.5f), 9);
        var ball = Ball(new Vector2(0f, 1f), 6);
        f.Seconds(3f);
        Assert.True(ball.Position.Y > 0f);

        // Only the layer changes, on a ball already at rest, and it must lose its hold on the
        // floor without being moved or made again.
        ball.SceneObject.Layer = 11;
        f.Seconds(0.5f);

        Assert.True(ball.Position.Y < 0f);
    }
}
