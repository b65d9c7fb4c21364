/*
 * Checks the two answers by which a window can decide to sleep: HasRunningWork tells whether
 * frames are needed now, and GameSecondsToNextDue gives the game time to the nearest timed wait,
 * or null when there is none. The constructor enters the host, makes an owner for the coroutines
 * and runs one frame, so that the owner's own start is over. Set then starts one kind of work,
 * picked by its name in the case table, before the answers are read.
 */
using System.Collections;
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;

namespace MatchPile.Engine.Tests.Loop;

/// <summary>What a host tells a window that would rather sleep: work that needs every frame, and when the next wait ends.</summary>
public sealed class ActivityTests : IDisposable
{
    private readonly HostScope _entered;
    private const float Frame = 0.02f;
    /// <summary>
    /// Rethrowing makes an error inside a component fail the test instead of ending up in a log.
    /// </summary>
    private readonly GameHost _host = new(new HostOptions { RethrowComponentErrors = true });
    private readonly Probe _owner;
    private float _value;

    public ActivityTests()
    {
        _entered = _host.Enter();
        _owner = Probe.Make("owner", []);
        _host.Step(Frame);
    }

    /// <summary>
    /// Leaves the host again, so that it is not still entered when the next test begins.
    /// </summary>
    public void Dispose() => _entered.Dispose();

    public static TheoryData<string, bool, double?> Cases => new()
    {
        // what is set going, whether frames must run, game seconds to the next due wait
        { "nothing", false, null },
        { "a routine waiting a frame", true, null },
        { "a routine waiting 2 s", false, 2.0 },
        { "a routine waiting on another that waits 1 s", false, 1.0 },
        { "a tween running", true, null },
        { "a tween with 0.5 s of start delay", false, 0.5 },
        { "a delayed call in 3 s", false, 3.0 },
        { "a ball falling", true, null },
        { "a ball on a static floor, long at rest", false, null },
        { "a component switched off before its first frame", false, null },
    };

    /// <summary>
    /// The names in the table must match the cases in Set, which throws on one it does not know.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Running_work_and_the_next_due_wait(string what, bool runningWork, double? due)
    {
        Set(what);

        Assert.Equal(runningWork, _host.HasRunningWork);
        var left = _host.GameSecondsToNextDue();
        Assert.Equal(due.HasValue, left.HasValue);
        // For a wait of 2 s the accepted range is 1.98 to 2 s, widened by 0.0001 s at both ends
        // for rounding.
        if (due is { } d)
        {
            // Set during a frame, the wait counts from that frame's end.
            Assert.InRange(left!.Value, d - Frame - 1e-4, d + 1e-4);
        }
    }

    [Fact]
    public void A_due_wait_comes_nearer_in_game_time_and_stands_still_while_time_is_stopped()
    {
        // A coroutine runs up to its first yield as soon as it is started, so the wait can be read
        // before any frame has passed.
        _owner.StartCoroutine(Wait(1f));
        var before = _host.GameSecondsToNextDue()!.Value;

        _host.Step(0.25f);
        var after = _host.GameSecondsToNextDue()!.Value;
        // At scale 0 the next frame takes no game time, so the wait must not shrink although a
        // frame was run.
        _host.Time.TimeScale = 0;
        _host.Step(0.25f);

        Assert.Equal(before - 0.25, after, 4);
        Assert.Equal(after, _host.GameSecondsToNextDue()!.Value, 6);
    }

    [Fact]
    public void A_routine_that_ends_leaves_nothing_running()
    {
        _owner.StartCoroutine(OneFrame());
        Assert.True(_host.HasRunningWork);

        // The routine can only end once the frame it waits for has come, so the host is stepped
        // before it is asked again.
        _host.Step(Frame);
        _host.Step(Frame);

        Assert.False(_host.HasRunningWork);
        Assert.Null(_host.GameSecondsToNextDue());
    }

    private void Set(string what)
    {
        switch (what)
        {
            case "nothing":
                break;
            case "a routine waiting a frame":
                _owner.StartCoroutine(Forever());
                break;
            case "a routine waiting 2 s":
                _owner.StartCoroutine(Wait(2f));
                break;
            case "a routine waiting on another that waits 1 s":
                // The outer routine has no time of its own; the answer of 1 s comes from the inner
                // one, and the outer must not count as needing frames.
                _owner.StartCoroutine(Outer());
                break;
            case "a tween running":
                Tweens.To(() => _value, v => _value = v, 1f, 2f);
                // One frame gets the tween under way before the host is asked.
                _host.Step(Frame);
                break;
            case "a tween with 0.5 s of start delay":
                // No frame is run here, so the whole delay still lies ahead; a tween in its delay
                // counts as a timed wait, not as running work.
                Tweens.To(() => _value, v => _value = v, 1f, 2f).SetDelay(0.5f);
                break;
            case "a delayed call in 3 s":
                Tweens.DelayedCall(3f, () => _value = 1);
                break;
            case "a ball falling":
                Ball(new Vector2(0, 5), BodyType2D.Dynamic);
                _host.Step(Frame);
                break;
            case "a ball on a static floor, long at rest":
                Floor();
                Ball(new Vector2(0, 0.5f), BodyType2D.Dynamic);
                // 400 frames of 0.02 s are 8 s of game time, which lets the body settle and stop
                // asking for frames.
                for (var i = 0; i < 400; i++)
                {
                    _host.Step(Frame);
                }

                break;
            case "a component switched off before its first frame":
                // The probe is inactive from the start, so its first-frame step stays pending;
                // that must not keep the window awake.
                Probe.Make("off", [], active: false);
                _host.Step(Frame);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }

    private static void Ball(Vector2 at, BodyType2D type)
    {
        var o = new SceneObject("ball");
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<Rigidbody2D>().BodyType = type;
        o.AddComponent<CircleCollider2D>().Radius = 0.5f;
    }

    private static void Floor()
    {
        var o = new SceneObject("floor");
        // Centre -0.5 and height 1 put the top of the floor at 0, just where a ball of radius 0.5
        // centred at 0.5 touches it.
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        o.AddComponent<Rigidbody2D>().BodyType = BodyType2D.Static;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
    }

    /// <summary>
    /// Yielding null asks for the very next frame each time, so this routine never lets the host
    /// rest.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    private IEnumerator Outer()
    {
        yield return _owner.StartCoroutine(Wait(1f));
    }
}
