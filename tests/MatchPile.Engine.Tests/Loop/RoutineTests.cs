/*
 * Checks when coroutines started on a component resume, wait, finish and stop as the host steps
 * through frames. The constructor enters a host and makes an owner object, and each test starts
 * routines on an owner and drives frames of 0.02 s with Step or Run. Routines report by adding
 * text to a list, so the order and presence of entries is the evidence. Errors are rethrown by the
 * shared host, so the test about logged failures builds a host of its own.
 */
using System.Collections;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;

namespace MatchPile.Engine.Tests.Loop;

public sealed class RoutineTests : IDisposable
{
    private readonly HostScope _entered;
    private const float Frame = 0.02f;
    private readonly GameHost _host = new(new HostOptions { RethrowComponentErrors = true });
    private readonly List<string> _j = [];
    private readonly Probe _owner;

    /// <summary>
    /// The owner gets a throwaway journal so that _j holds only what the routines write. The step
    /// lets the owner pass its first frame before a test begins, which leaves the frame counter at
    /// 1.
    /// </summary>
    public RoutineTests()
    {
        _entered = _host.Enter();
        _owner = Probe.Make("owner", []);
        _host.Step(Frame);
    }

    /// <summary>
    /// Each entry marks one resume point: the start call, the end of the null wait and the end of
    /// the timed wait.
    /// </summary>
    private IEnumerator Steps(float wait)
    {
        _j.Add("first");
        yield return null;
        _j.Add("after one frame");
        yield return new WaitForSeconds(wait);
        _j.Add("after wait");
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_a_null_waits_one_frame()
    {
        _owner.StartCoroutine(Steps(1f));
        Assert.Equal(["first"], _j);

        _host.Step(Frame);
        Assert.Equal(["first", "after one frame"], _j);
    }

    /// <summary>
    /// Only scaled time counts toward the wait. At scale 0.5 a frame adds 0.01 s, so 0.58 s of real
    /// time is 29 frames or 0.29 s, just short of 0.30 s, while 0.60 s reaches it. At scale 0 even
    /// 10 s adds nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.30f, 0.28f, false)]
    [InlineData(1f, 0.30f, 0.30f, true)]
    [InlineData(0.5f, 0.30f, 0.58f, false)]
    [InlineData(0.5f, 0.30f, 0.60f, true)]
    [InlineData(0f, 0.30f, 10f, false)]
    public void Waits_of_seconds_run_in_game_time(float timeScale, float wait, float realSeconds, bool done)
    {
        _owner.StartCoroutine(Steps(wait));
        Time.TimeScale = timeScale;
        // This frame ends the null wait and begins the timed one, so it must run before the
        // measured time does.
        _host.Step(Frame);

        // The wait began at the end of the first frame, so it counts from there.
        _host.Run(realSeconds, Frame);

        Assert.Equal(done, _j.Contains("after wait"));
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("switch off")]
    [InlineData("stop")]
    public void A_routine_stops_with_its_object(string how)
    {
        // The text "first" is written before the object or routine is stopped, so it is the one
        // entry that may remain.
        var routine = _owner.StartCoroutine(Steps(0.1f));
        switch (how)
        {
            case "destroy": SceneObject.Destroy(_owner.SceneObject); break;
            case "switch off": _owner.SceneObject.SetActive(false); break;
            case "stop": _owner.StopCoroutine(routine); break;
        }

        _host.Run(1f, Frame);

        // Destroy leaves OnDestroy for the next step, yet the routine must not resume in that step
        // either.
        Assert.Equal(["first"], _j);
        Assert.True(routine.IsDone);
        Assert.Equal(0, _host.Routines.Count);
    }

    [Fact]
    public void Nested_routines_and_routines_waited_on_run_to_their_end_first()
    {
        IEnumerator Inner(string name)
        {
            _j.Add(name + " begins");
            yield return null;
            _j.Add(name + " ends");
        }

        IEnumerator Outer()
        {
            // Yielding a bare enumerator and yielding an already started routine must both hold
            // the outer one back until the inner one ends.
            yield return Inner("nested");
            _j.Add("outer after nested");
            yield return _owner.StartCoroutine(Inner("other"));
            _j.Add("outer after other");
        }

        _owner.StartCoroutine(Outer());
        _host.Run(0.2f, Frame);

        Assert.Equal(["nested begins", "nested ends", "outer after nested", "other begins", "other ends", "outer after other"], _j);
    }

    /// <summary>
    /// Notes the frame number in which the wait ended, to be compared with that of the tween.
    /// </summary>
    private IEnumerator WaitThenNote(float seconds, List<string> notes)
    {
        yield return new WaitForSeconds(seconds);
        notes.Add("wait:" + _host.Time.FrameCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tween_and_a_wait_of_one_length_started_together_end_in_the_same_frame(bool duringFrame)
    {
        var notes = new List<string>();
        void StartBoth()
        {
            _owner.StartCoroutine(WaitThenNote(0.3f, notes));
            Engine.Tweening.Tweens.DelayedCall(0.3f, () => notes.Add("tween:" + _host.Time.FrameCount));
        }

        if (duringFrame)
        {
            // Started in a frame's per-frame pass, as a tap starts a flight and its bump.
            _owner.OnUpdate = () =>
            {
                StartBoth();
                // Clearing the hook makes the pair start in one frame only.
                _owner.OnUpdate = null;
            };
        }
        else
        {
            StartBoth();
        }

        // Inside a frame the counter has already gone up for that frame, hence the extra 1. From a
        // count of 1, the due frame is 17 when started during a frame and 16 between frames.
        var first = _host.Time.FrameCount + (duringFrame ? 1 : 0);
        for (var i = 0; i < 30; i++)
        {
            _host.Step(Frame);
        }

        // 0.3 s is 15 frames of 0.02 s after the frame it started in (or, between frames, the last one).
        var due = first + 15;
        // The list order also fixes that the wait resumes before the tween's callback within that
        // frame.
        Assert.Equal(["wait:" + due, "tween:" + due], notes);
    }

    [Fact]
    public void A_routine_on_a_switched_off_object_does_not_start()
    {
        var log = new MemoryLogSink();
        _host.Log.Sinks.Add(log);
        _owner.SceneObject.SetActive(false);

        // The call still returns a routine, already done, and not even the part before the first
        // yield runs.
        var routine = _owner.StartCoroutine(Steps(0));

        Assert.True(routine.IsDone);
        Assert.Empty(_j);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_when_errors_are_not_rethrown()
    {
        var log = new MemoryLogSink();
        var host = new GameHost(new HostOptions { LogSinks = [log] });
        using var entered = host.Enter();
        var owner = new SceneObject("o").AddComponent<Probe>();

        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }

        var routine = owner.StartCoroutine(Fails());
        // The null wait ends here and the throw happens inside this step; the next step shows that
        // the host carries on after it.
        host.Step(Frame);
        host.Step(Frame);

        Assert.True(routine.IsDone);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("broken step", StringComparison.Ordinal));
    }

    public void Dispose() => _entered.Dispose();
}
