/*
 * Checks the two stages of destroying: the target counts as gone at once, but its disable and
 * destroy steps run at the end of the frame. Probe components write each lifecycle step to the
 * journal _j, and the tests compare that journal after stepping the host. xUnit makes a new
 * instance of the class for each test, so host and journal start fresh every time.
 */
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tests.Loop;

namespace MatchPile.Engine.Tests.Scenes;

public sealed class DestroyTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly GameHost _host = new(new HostOptions { RethrowComponentErrors = true });
    private readonly HostScope _entered;

    /// <summary>
    /// Field initializers run before this body, so _host already exists here. The host stays
    /// entered until Dispose, as the tests make objects without naming a host.
    /// </summary>
    public DestroyTests() => _entered = _host.Enter();

    public void Dispose() => _entered.Dispose();
    private readonly List<string> _j = [];

    [Fact]
    public void A_destroy_marks_the_object_gone_at_once_and_takes_effect_at_the_end_of_the_frame()
    {
        var killer = Probe.Make("killer", _j);
        var victim = Probe.Make("victim", _j);
        var child = Probe.Make("child", _j, victim.Transform);
        // A first frame gets the start steps over with, so the journal compared below holds just
        // one ordinary frame.
        _host.Step(Frame);
        killer.OnUpdate = () =>
        {
            SceneObject.Destroy(victim.SceneObject);
            _j.Add($"alive after destroy: {victim.IsAlive()} {child.IsAlive()}");
        };
        _j.Clear();

        _host.Step(Frame);

        // The killer was made first and so updates first. Victim and child had their fixed step
        // but get no update, and the parent's steps run before the child's.
        Assert.Equal(
            ["killer:fixed", "victim:fixed", "child:fixed", "killer:update", "alive after destroy: False False",
             "victim:disable", "victim:destroy", "child:disable", "child:destroy"],
            _j);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Probe>(true), p => p.Label is "victim" or "child");
        Assert.DoesNotContain(_host.Scenes.GetActiveScene().Roots, r => r.Name == "victim");
    }

    [Fact]
    public void Destroying_a_child_leaves_the_parent_and_runs_the_destroy_step_once()
    {
        var parent = Probe.Make("parent", _j);
        var child = Probe.Make("child", _j, parent.Transform);
        SceneObject.Destroy(child.SceneObject);
        SceneObject.Destroy(child.SceneObject);
        _j.Clear();

        _host.Step(Frame);

        // The child is destroyed before its first frame, so it is never started, yet it still gets
        // its disable and destroy steps. The second Destroy call adds nothing.
        Assert.Equal(["parent:start", "parent:fixed", "parent:update", "child:disable", "child:destroy"], _j);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(parent.IsAlive());
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object()
    {
        var p = Probe.Make("p", _j);
        var other = p.SceneObject.AddComponent<Probe>();
        other.Journal = _j;
        SceneObject.Destroy(p);

        Assert.False(p.IsAlive());
        // The lookup skips the destroyed probe at once, although it was added first; it leaves the
        // Components list only with the next step.
        Assert.Same(other, p.SceneObject.GetComponent<Probe>());
        _host.Step(Frame);
        Assert.Single(p.SceneObject.Components);
        Assert.Contains("p:destroy", _j);
    }

    [Theory]
    [InlineData(1f, 0.48f, true)]
    [InlineData(1f, 0.5f, false)]
    [InlineData(0f, 5f, true)]
    public void A_delayed_destroy_counts_game_time(float timeScale, float seconds, bool aliveAfter)
    {
        var p = Probe.Make("p", _j);
        SceneObject.Destroy(p.SceneObject, 0.5f);
        Time.TimeScale = timeScale;

        _host.Run(seconds, Frame);

        Assert.Equal(aliveAfter, p.IsAlive());
        Assert.Equal(aliveAfter ? 0 : 1, _j.Count(e => e == "p:destroy"));
    }

    [Fact]
    public void An_object_destroyed_before_a_delayed_destroy_is_destroyed_once()
    {
        var p = Probe.Make("p", _j);
        SceneObject.Destroy(p.SceneObject, 0.1f);
        SceneObject.Destroy(p.SceneObject);

        // The run goes well past the delay of 0.1, so the pending request does come due on an
        // object that is already gone.
        _host.Run(0.5f, Frame);

        Assert.Single(_j, e => e == "p:destroy");
    }
}
