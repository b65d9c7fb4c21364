/*
 * Runs two physics worlds on two threads, one with continuous collision on and the other with it
 * off, and checks that contact solving in one never happens under the other's switch. A barrier
 * starts the stepping together, each thread logs its steps in the shared order, and the contact
 * callback compares the process-wide setting with its own world's choice. The asserts come after
 * the joins and first demand a real overlap, since without one a count of zero wrong values would
 * prove nothing.
 */
using System.Numerics;
using MatchPile.Tests.Shared;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using static MatchPile.Engine.Tests.Physics2D.PhysicsFixture;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace MatchPile.Engine.Tests.Physics2D;

public sealed class ContinuousCollisionTests
{
    [Fact]
    public void Two_worlds_stepping_at_once_each_step_with_their_own_choice()
    {
        // Aether keeps one switch for the process; a world must never step under the other's value.
        // That can only go wrong while the two step at the same time, so their steps' order is recorded.
        var wrong = 0;
        var steps = new int[2];
        var order = Interleaving.Retry(20, order =>
        {
            // Reset per attempt, so that the asserts judge the last one and not a sum over
            // attempts.
            wrong = 0;
            steps = new int[2];
            using var start = new Barrier(2);
            var threads = new Thread[2];
            for (var w = 0; w < 2; w++)
            {
                // The lambda captures variables, and w is one variable for the whole loop; without
                // this copy both threads could read a later w, even 2, which is outside steps.
                var index = w;
                var continuous = w == 0;
                threads[w] = new Thread(() =>
                {
                    using var f = new PhysicsFixture();
                    f.World.ContinuousCollision = continuous;
                    Container();
                    for (var i = 0; i < 20; i++)
                    {
                        Ball(new Vector2(-3f + (i % 7), 1f + (i / 7)));
                    }

                    f.World.Aether.ContactManager.PreSolve = (Contact _, ref Manifold _) =>
                    {
                        if (AetherSettings.ContinuousPhysics != continuous)
                        {
                            Interlocked.Increment(ref wrong);
                        }
                    };
                    start.SignalAndWait();
                    for (var i = 0; i < 200; i++)
                    {
                        f.Steps(1);
                        steps[index]++;
                        order.Step(index);
                    }
                });
            }

            foreach (var t in threads)
            {
                t.Start();
            }

            foreach (var t in threads)
            {
                t.Join();
            }
        });

        Assert.True(order.Overlapped, "the two worlds never stepped at once: " + order);
        Assert.Equal([200, 200], steps);
        Assert.Equal(0, wrong);
    }
}
