/*
 * Sets two hosts side by side and checks that neither does the other's work. Usually one host owns
 * the object and the other is entered; each is then advanced by itself with Run or Step, which
 * shows whose clock carries the work. Enter returns a scope that must be disposed to leave the
 * host. Time.FrameCount serves as the probe for the entered host, as it throws when there is none.
 * The last test follows the game's services from creation to disposal.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;

namespace MatchPile.Engine.Tests.Loop;

/// <summary>
/// Which host a call reaches: an object's own, whatever host the calling flow entered; the static
/// views read the entered host only, and making a host enters nothing.
/// </summary>
public sealed class HostEntryTests
{
    private const float Frame = 0.02f;

    /// <summary>Each case acts on an object of host A while host B is entered, then tells whether A did it.</summary>
    public static TheoryData<string> ObjectCalls => ["destroy later", "move", "local move", "scale", "invoke", "pixel size"];

    [Theory]
    [MemberData(nameof(ObjectCalls))]
    public void A_call_on_an_object_acts_in_its_own_host_whatever_host_is_entered(string call)
    {
        // The two screens differ in size, so that the "pixel size" case can tell which host the
        // camera reads.
        var a = new GameHost(new HostOptions { RethrowComponentErrors = true, ScreenWidth = 300, ScreenHeight = 600 });
        var b = new GameHost(new HostOptions { RethrowComponentErrors = true, ScreenWidth = 1000, ScreenHeight = 2000 });
        // The host is named because none is entered yet.
        var obj = new SceneObject(a, "probe");
        var camera = obj.AddComponent<Camera>();
        var target = new Vector3(3, -2, 0);
        var called = 0;

        using var entered = b.Enter();
        // Act makes the call at once, while B is entered, and returns the check for later. "pixel
        // size" starts nothing, so it is a check alone.
        Func<bool> done = call switch
        {
            "destroy later" => Act(() => SceneObject.Destroy(obj, 0.1f), () => obj.Gone && !a.Scenes.GetActiveScene().Roots.Contains(obj)),
            "move" => Act(() => obj.Transform.MoveTo(target, 0.1f), () => obj.Transform.Position == target),
            "local move" => Act(() => obj.Transform.LocalMoveTo(target, 0.1f), () => obj.Transform.LocalPosition == target),
            "scale" => Act(() => obj.Transform.ScaleTo(2f, 0.1f), () => obj.Transform.LocalScale == new Vector3(2f)),
            "invoke" => Act(() => camera.Invoke(() => called++, 0.1f), () => called == 1),
            "pixel size" => () => camera.PixelWidth == 300 && camera.PixelHeight == 600,
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };

        // Looked at before any frame runs, when a tween put in the wrong engine would still be
        // there.
        Assert.Equal(0, b.TweenEngine.Count);
        // One second is ten times the 0.1 s of the calls, so B has ample time to do them if they
        // reached it.
        b.Run(1f, Frame);
        // The pixel size is right from the beginning, so it cannot be expected to be false here.
        if (call != "pixel size")
        {
            Assert.False(done(), "host B did what belongs to host A");
        }

        a.Run(0.2f, Frame);
        Assert.True(done());
    }

    [Fact]
    public void Making_a_host_enters_nothing_and_a_scope_puts_back_the_host_entered_before()
    {
        var a = new GameHost();
        Assert.Throws<InvalidOperationException>(() => Time.FrameCount);

        // Running a host enters it for its frames only; afterwards the static view throws as
        // before.
        a.Run(3 * Frame, Frame);
        Assert.Throws<InvalidOperationException>(() => Time.FrameCount);

        var b = new GameHost();
        using (a.Enter())
        {
            Assert.Equal(3, Time.FrameCount);
            using (b.Enter())
            {
                Assert.Equal(0, Time.FrameCount);

                // A frame of A enters A for its own time only.
                a.Step(Frame);
                Assert.Equal(0, Time.FrameCount);
            }

            // Three frames from Run and the one stepped while B was entered make four.
            Assert.Equal(4, Time.FrameCount);
        }

        Assert.Throws<InvalidOperationException>(() => Time.FrameCount);
    }

    [Fact]
    public void The_code_of_a_template_sees_the_host_that_instantiates_it()
    {
        var a = new GameHost();
        var b = new GameHost();
        // A has run two frames and B none, so the value seen tells them apart, and -1 would mean
        // that the factory never ran.
        long seenFrame = -1;
        var template = new Template("T", () =>
        {
            seenFrame = Time.FrameCount;
            return new SceneObject("root");
        });
        a.Run(2 * Frame, Frame);

        using var entered = b.Enter();
        var instance = a.Instantiate(template, null, null, null);

        Assert.Same(a, instance.Host);
        Assert.Equal(2, seenFrame);
        Assert.Contains(instance, a.Scenes.GetActiveScene().Roots);
        Assert.DoesNotContain(instance, b.Scenes.GetActiveScene().Roots);
    }

    [Fact]
    public void A_child_lives_on_its_parents_host()
    {
        var a = new GameHost();
        var b = new GameHost();
        var parent = new SceneObject(a, "parent");

        using var entered = b.Enter();
        // With no host named, the parent's host A wins over the entered host B.
        var child = new SceneObject("child", parent.Transform);

        Assert.Same(a, child.Host);
        // Naming a host other than the parent's is refused, so a tree cannot span two hosts.
        Assert.Throws<ArgumentException>(() => new SceneObject(b, "stray", parent.Transform));
    }

    [Fact]
    public void The_games_services_are_made_last_and_disposed_with_the_host()
    {
        GameHost? seenHost = null;
        var services = new FakeGameServices();
        var host = new GameHost(new HostOptions
        {
            GameServices = h =>
            {
                seenHost = h;
                // Read while the host is still being built: the store, audio and physics must be
                // there before the factory is called.
                services.StoreWasThere = h.Store != null && h.Audio != null && h.Physics != null;
                return services;
            },
        });

        Assert.Same(host, seenHost);
        Assert.Same(services, host.GameServices);
        Assert.True(services.StoreWasThere);
        Assert.Equal(0, services.Disposed);

        host.Dispose();
        // A second Dispose must not reach the services again, which the count of 1 below proves.
        host.Dispose();
        Assert.Equal(1, services.Disposed);
        Assert.Null(new GameHost().GameServices);
    }

    /// <summary>
    /// Runs the action straight away and passes the check through unrun, so both fit in one arm of
    /// the switch.
    /// </summary>
    private static Func<bool> Act(Action act, Func<bool> done)
    {
        act();
        return done;
    }

    private sealed class FakeGameServices : IGameServices
    {
        public bool StoreWasThere { get; set; }

        public int Disposed { get; private set; }

        public void Dispose() => Disposed++;
    }
}
