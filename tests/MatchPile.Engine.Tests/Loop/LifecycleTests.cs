/*
 * Pins down the order in which a host calls its components: creation, first frame, physics,
 * per-frame, routines, tweens, drawing, destruction and scene loading. Probes write "name:step"
 * entries into the journal _j. Tests often clear it after the setup and then mostly compare it
 * whole, so that an extra, missing or misplaced step fails. The constructor enters _host, which
 * objects made without a named host join. It rethrows component errors, so the test of a failing
 * step makes a host of its own.
 */
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Tweening;

namespace MatchPile.Engine.Tests.Loop;

public sealed class LifecycleTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly GameHost _host = new(new HostOptions { RethrowComponentErrors = true });
    private readonly HostScope _entered;

    public LifecycleTests() => _entered = _host.Enter();

    public void Dispose() => _entered.Dispose();
    private readonly List<string> _j = [];

    /// <summary>
    /// Three active levels and one inactive child; the journal is passed in because the method is
    /// static.
    /// </summary>
    private static Template Tree(List<string> j) => new("Tree", () =>
    {
        var root = Probe.Make("root", j);
        var child = Probe.Make("child", j, root.Transform);
        Probe.Make("grandchild", j, child.Transform);
        Probe.Make("off", j, root.Transform, active: false);
        return root.SceneObject;
    });

    [Fact]
    public void Creation_steps_run_inside_the_instantiation_parents_first_active_objects_only()
    {
        var root = SceneObject.Instantiate(Tree(_j));

        // The root carries the template's name, not "root". Each object finishes awake and enable
        // before its child begins, and "off" leaves no entry.
        Assert.Equal(["Tree (instance):awake", "Tree (instance):enable", "child:awake", "child:enable", "grandchild:awake", "grandchild:enable"], _j);

        _j.Clear();
        // An object made inactive gets its awake only now, when first switched on.
        root.Transform.Find("off")!.SceneObject.SetActive(true);
        Assert.Equal(["off:awake", "off:enable"], _j);
    }

    [Fact]
    public void A_factory_sets_fields_before_the_creation_step_sees_them()
    {
        string? seen = null;
        var template = new Template("T", () =>
        {
            var o = new SceneObject("o");
            // The initialiser fills the fields before the component is handed to AddComponent, so
            // Awake cannot run ahead of them.
            o.AddComponent(new FieldReader { Value = "set by factory", Seen = v => seen = v });
            return o;
        });

        SceneObject.Instantiate(template);

        Assert.Equal("set by factory", seen);
    }

    [Fact]
    public void First_frame_steps_come_before_per_frame_steps_also_for_objects_made_during_frames()
    {
        var a = Probe.Make("a", _j);
        a.OnStart = () => Probe.Make("fromStart", _j);
        var madeInUpdate = false;
        // The flag keeps later frames from making further probes.
        a.OnUpdate = () =>
        {
            if (!madeInUpdate)
            {
                madeInUpdate = true;
                Probe.Make("fromUpdate", _j);
            }
        };
        _j.Clear();

        // A frame of 0.01 s is half a physics step, so the first frame has no "fixed" entries and
        // the second, reaching 0.02 s, has one round. A probe made during a start still gets its
        // start and update in that frame; one made during an update waits for the next.
        _host.Step(0.01f);
        Assert.Equal(["a:start", "fromStart:awake", "fromStart:enable", "fromStart:start", "a:update", "fromUpdate:awake", "fromUpdate:enable", "fromStart:update"], _j);

        _j.Clear();
        _host.Step(0.01f);
        Assert.Equal(["fromUpdate:start", "a:fixed", "fromStart:fixed", "fromUpdate:fixed", "a:update", "fromStart:update", "fromUpdate:update"], _j);
    }

    [Fact]
    public void Per_frame_and_physics_calls_follow_creation_order_not_hierarchy()
    {
        var late = Probe.Make("late", _j);
        var first = Probe.Make("first", _j, late.Transform);
        Probe.Make("second", _j);
        // Turns the hierarchy round, so that "first" becomes the parent of "late"; the calls must
        // still come in the order of creation.
        first.Transform.SetParent(null);
        late.Transform.SetParent(first.Transform);
        // Uses up the first-frame steps, so that they do not show in the frame under test.
        _host.Step(Frame);
        _j.Clear();

        _host.Step(Frame);

        Assert.Equal(["late:fixed", "first:fixed", "second:fixed", "late:update", "first:update", "second:update"], _j);
    }

    [Fact]
    public void Switched_off_objects_and_components_get_no_steps_until_switched_on()
    {
        var off = Probe.Make("off", _j);
        var disabled = Probe.Make("disabled", _j);
        Probe.Make("child", _j, off.Transform);
        off.SceneObject.SetActive(false);
        disabled.Enabled = false;
        _j.Clear();

        _host.Step(Frame);
        _host.Step(Frame);
        Assert.Empty(_j);

        off.SceneObject.SetActive(true);
        disabled.Enabled = true;
        _host.Step(Frame);

        // Enabling happens at once and goes down the tree, so "child" comes before "disabled". The
        // steps of the frame follow the order of creation, where "disabled" was made before
        // "child".
        Assert.Equal(
            ["off:enable", "child:enable", "disabled:enable", "off:start", "disabled:start", "child:start",
             "off:fixed", "disabled:fixed", "child:fixed", "off:update", "disabled:update", "child:update"],
            _j);

        _j.Clear();
        off.SceneObject.SetActive(false);
        _host.Step(Frame);
        // "child" was never switched off itself; it goes quiet with its parent.
        Assert.Equal(["off:disable", "child:disable", "disabled:fixed", "disabled:update"], _j);
    }

    [Fact]
    public void The_frame_runs_its_steps_in_order()
    {
        var p = Probe.Make("p", _j);
        var other = Probe.Make("other", _j);
        other.StartCoroutine(Routine());
        Tweens.DelayedCall(0, () => _j.Add("tween"));
        _host.Draw = () => _j.Add("draw");
        _host.Scenes.Register("Next", _ => _j.Add("load"));
        // Both calls are only requests here. Object p gets no further steps in this frame, but its
        // disable and destroy come after drawing. The load comes last, once the old scene's
        // remaining objects are destroyed.
        p.OnStart = () =>
        {
            SceneObject.Destroy(p.SceneObject);
            _host.Scenes.LoadScene("Next");
        };
        _j.Clear();

        _host.Step(Frame);

        Assert.Equal(
            ["p:start", "other:start", "other:fixed", "other:update", "routine", "tween", "draw",
             "p:disable", "p:destroy", "other:disable", "other:destroy", "load"],
            _j);

        IEnumerator<object?> Routine()
        {
            yield return null;
            _j.Add("routine");
        }
    }

    [Fact]
    public void Per_frame_steps_see_the_input_of_their_frame()
    {
        var p = Probe.Make("p", _j);
        // The press is asked for first, so "key" can only appear in a frame without a new press.
        p.OnUpdate = () => _j.Add(Engine.Input.Input.PrimaryPressed ? "down" : Engine.Input.Input.GetKey(Key.Escape) ? "key" : "up");
        // The cast relies on a host made without an input source having a scripted one.
        var input = (ScriptedInput)_host.InputSource;
        _host.Step(Frame);
        input.Press();
        _host.Step(Frame);
        input.KeysHeld.Add(Key.Escape);
        _host.Step(Frame);

        // The button was never let go, yet frame three reads "key", since a press lasts one frame.
        // The filter drops the probe's own entries.
        Assert.Equal(["up", "down", "key"], _j.Where(e => e is "up" or "down" or "key"));
    }

    [Fact]
    public void A_failing_step_is_logged_with_its_object_and_the_others_still_run()
    {
        var log = new MemoryLogSink();
        var host = new GameHost(new HostOptions { LogSinks = [log] });
        using var entered = host.Enter();
        var bad = Probe.Make("bad", _j);
        bad.OnUpdate = () => throw new InvalidOperationException("broken update");
        Probe.Make("good", _j);

        host.Step(Frame);
        host.Step(Frame);

        Assert.Equal(2, _j.Count(e => e == "good:update"));
        // Two errors in two frames show that a failing component is not switched off but called
        // again.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("'bad'", StringComparison.Ordinal) && m.Contains("broken update", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_delayed_call_of_a_component_runs_once_unless_the_component_is_gone(bool destroy, int calls)
    {
        var p = Probe.Make("p", _j);
        var count = 0;
        p.Invoke(() => count++, 0.1f);
        if (destroy)
        {
            SceneObject.Destroy(p.SceneObject);
        }

        // Five times the delay, so a call that wrongly repeated would be counted too.
        _host.Run(0.5f, Frame);

        Assert.Equal(calls, count);
    }

    private sealed class FieldReader : Component
    {
        public string Value = "";

        public Action<string>? Seen;

        /// <summary>
        /// Reports the value as it stands when the creation step runs, which is what the test
        /// compares.
        /// </summary>
        protected internal override void Awake() => Seen?.Invoke(Value);
    }
}
