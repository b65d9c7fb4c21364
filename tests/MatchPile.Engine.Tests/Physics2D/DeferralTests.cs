/*
 * Asks for changes to the world from a contact callback, while Aether holds it locked, and checks
 * that they have taken effect once that step returns. The callback switches one cover on and
 * another off, makes a ball, moves the first ball and changes its layer; the queries after the
 * step then look for the results. A last half second of stepping shows the new layer at work in
 * collisions.
 */
using System.Numerics;
using MatchPile.Engine.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using static MatchPile.Engine.Tests.Physics2D.PhysicsFixture;
using P2 = MatchPile.Engine.Physics2D.Physics2D;

namespace MatchPile.Engine.Tests.Physics2D;

public sealed class DeferralTests
{
    [Fact]
    public void Changes_asked_for_while_Aether_steps_are_made_after_the_step()
    {
        using var f = new PhysicsFixture();
        Box(new Vector2(0f, -0.25f), new Vector2(6f, 0.5f));
        var ball = Ball(new Vector2(0f, 0.55f));
        var cover = Box(new Vector2(3f, 3f), Vector2.One, layer: 7, name: "cover");
        cover.Enabled = false;
        var leaving = Box(new Vector2(-3f, 3f), Vector2.One, layer: 7, name: "leaving");
        var bodies = f.World.BodyCount;
        var lockedSeen = false;
        Rigidbody2D? made = null;

        // Runs inside Aether's solver, the world locked.
        f.World.Aether.ContactManager.PreSolve = (Contact _, ref Manifold _) =>
        {
            // The callback can run for several contacts; acting once keeps a second ball from
            // being made, which would upset the body count below.
            if (lockedSeen)
            {
                return;
            }

            lockedSeen = f.World.Aether.IsLocked;
            cover.Enabled = true;
            leaving.Enabled = false;
            made = Ball(new Vector2(2f, 2f), name: "made");
            ball.Position = new Vector2(-1f, 0.55f);
            ball.SceneObject.Layer = 11;
        };

        f.Steps(1);

        Assert.True(lockedSeen);
        var block = LayerMask.FromLayer(7);
        Assert.Same(cover, P2.OverlapCircle(new Vector2(3f, 3f), 0.01f, block));
        Assert.Null(P2.OverlapCircle(new Vector2(-3f, 3f), 0.01f, block));
        Assert.Equal(bodies + 1, f.World.BodyCount); // one made, none lost; the leaving cover's body went
        Assert.NotNull(made);
        Assert.Same(made.GetComponent<Collider2D>(), P2.OverlapCircle(new Vector2(2f, 2f), 0.01f, LayerMask.FromLayer(6)));
        Assert.Equal(-1f, ball.Position.X, 0.01f);
        Assert.False(f.World.GetLayerCollision(11, 9));
        // Half a second of free fall is about 1.23 units, so from y 0.55 the ball gets to about
        // -0.68, well under the floor's top at y 0.
        f.Seconds(0.5f);
        Assert.True(ball.Position.Y < 0f); // on the effects layer it falls through the floor
    }
}
