/*
 * Runs tweens on a GameHost with simulated time and checks their values, callbacks and removal.
 * The constructor enters the host, which is how the static Tweens calls find the engine to join,
 * and Dispose leaves it again. Most tests start a tween on the shared _value, advance the host by
 * a number of seconds in fixed frames, then compare _value and _completed with figures worked out
 * by hand. No real waiting takes place.
 */
using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Tweening;

namespace MatchPile.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Seconds of game time per frame, so a run of 0.5 seconds is 25 frames.
    /// </summary>
    private const float Frame = 0.02f;
    private readonly MemoryLogSink _log = new();
    private readonly GameHost _host;
    private float _value;
    private int _completed;

    private readonly HostScope _entered;

    public TweenTests()
    {
        _host = new GameHost(new HostOptions { RethrowComponentErrors = true, LogSinks = [_log] });
        _entered = _host.Enter();
    }

    public void Dispose() => _entered.Dispose();

    /// <summary>
    /// Runs from whatever _value holds when the motion begins, normally 0, so progress at a given
    /// moment is easy to work out.
    /// </summary>
    private ValueTween<float> Tween(float end = 10f, float duration = 1f) =>
        Tweens.To(() => _value, v => _value = v, end, duration);

    /// <summary>
    /// Unset follows OutQuad: 1 - (1 - 0.5)² = 0.75. The last two rows show that t is clamped to
    /// 0..1, since the bare formulas would give -3 and 8.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutQuad, -1f, 0f)]
    [InlineData(Ease.InCubic, 2f, 1f)]
    public void Easing_curves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    /// <summary>
    /// Halfway through a tween from 0 to 10, the default gives 10 × 0.75 = 7.5.
    /// </summary>
    [Theory]
    [InlineData(null, 7.5f)]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    public void A_tween_without_an_easing_eases_out_quadratically(Ease? ease, float atHalf)
    {
        var t = Tween();
        if (ease.HasValue)
        {
            t.SetEase(ease.Value);
        }

        _host.Run(0.5f, Frame);

        Assert.Equal(atHalf, _value, 3);
    }

    [Fact]
    public void Start_delay_end_delay_and_completion_come_in_game_time()
    {
        _value = 2f;
        Tween().SetDelay(0.5f).SetEndDelay(0.3f).SetEase(Ease.Linear).OnComplete(() => _completed++);

        // Stops one frame short of the delay, so nothing may have moved.
        _host.Run(0.48f, Frame);
        Assert.Equal(2f, _value);
        _value = 4f; // The start value is read once the delay has passed.
        _host.Run(0.52f, Frame);
        // One second has passed, half of it in motion: midway from 4 to 10 is 7. A start value
        // read at creation would have given 6.
        Assert.Equal(7f, _value, 3);

        // The motion ends at 1.5 seconds, but the end delay holds completion back for another 0.3.
        _host.Run(0.5f, Frame);
        Assert.Equal(10f, _value, 3);
        Assert.Equal(0, _completed);

        _host.Run(0.3f, Frame);
        Assert.Equal(1, _completed);
        Assert.Equal(0, _host.TweenEngine.Count);

        // With game time stopped, the second tween cannot finish however long the host runs, so
        // the count stays at 1.
        Time.TimeScale = 0;
        Tween(20f).OnComplete(() => _completed++);
        _host.Run(5f, Frame);
        Assert.Equal(1, _completed);
    }

    /// <summary>
    /// The linear tween is stopped after 0.26 seconds, at 2.6. A plain kill or a destroyed link
    /// owner leaves the value there without a callback; the completing ways jump to 10 and call
    /// back once.
    /// </summary>
    [Theory]
    [InlineData("complete", 10f, 1)]
    [InlineData("kill", 2.6f, 0)]
    [InlineData("kill completing", 10f, 1)]
    [InlineData("link gone", 2.6f, 0)]
    public void Complete_now_kill_and_link(string how, float value, int completions)
    {
        var owner = new SceneObject("owner");
        var t = Tween().SetEase(Ease.Linear).SetLink(owner).OnComplete(() => _completed++);
        _host.Run(0.26f, Frame);

        switch (how)
        {
            case "complete": t.Complete(); break;
            case "kill": t.Kill(); break;
            case "kill completing": t.Kill(complete: true); break;
            case "link gone": SceneObject.Destroy(owner); break;
        }

        _host.Run(2f, Frame);
        // Completing a tween that is already over must change nothing: neither the value nor the
        // count may move again.
        t.Complete();

        Assert.Equal(value, _value, 3);
        Assert.Equal(completions, _completed);
        Assert.False(t.IsActive);
        Assert.Equal(0, _host.TweenEngine.Count);
    }

    [Fact]
    public void A_tween_completed_before_its_delay_jumps_to_the_end_from_the_current_value()
    {
        _value = 3f;
        var t = Tween().SetDelay(1f).OnComplete(() => _completed++);

        // No frame has run and the delay is still pending, yet the value and the callback must
        // both arrive within this call.
        t.Complete();

        Assert.Equal(10f, _value);
        Assert.Equal(1, _completed);
    }

    /// <summary>
    /// Physics advances in steps of 0.02 seconds: a frame of 0.01 is too short for one, and a frame
    /// of 0.05 holds two with 0.01 left over. Each step moves the value by 0.02.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    public void A_physics_tween_moves_only_on_physics_steps(float frame, int steps)
    {
        Tween(1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Physics);

        _host.Step(frame);

        Assert.Equal(steps * 0.02f, _value, 5);
    }

    [Fact]
    public void Loops_restart_or_go_back_and_forth()
    {
        var restart = 0f;
        var yoyo = 0f;
        // Three loops last 3 seconds, so this tween is the one still counted at the end, when 2
        // seconds have passed.
        Tweens.FromTo(0, 1, 1f, v => restart = v).SetEase(Ease.Linear).SetLoops(3);
        Tweens.FromTo(0, 1, 1f, v => yoyo = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => _completed++);

        _host.Run(1.5f, Frame);
        Assert.Equal(0.5f, restart, 3);
        Assert.Equal(0.5f, yoyo, 3);

        _host.Run(0.3f, Frame);
        Assert.Equal(0.8f, restart, 3);
        // At 1.8 seconds the second loop is 0.8 through; going backwards, that is 1 - 0.8 = 0.2.
        Assert.Equal(0.2f, yoyo, 3);

        _host.Run(0.2f, Frame);
        Assert.Equal(0f, yoyo, 3);
        Assert.Equal(1, _completed);
        Assert.Equal(1, _host.TweenEngine.Count);
    }

    [Fact]
    public void Transform_tweens_move_rotate_and_scale_the_object()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(1, 0, 0);
        var o = new SceneObject("o", parent.Transform);
        // The target is in world space: with the parent at x = 1, world 5 is local 4.
        o.Transform.MoveTo(new Vector3(5, 0, 0), 0.2f);
        o.Transform.ScaleTo(2f, 0.2f);
        o.Transform.LocalRotateTo(MathX.Euler(0, 0, 90), 0.2f);

        _host.Run(0.2f, Frame);

        Assert.Equal(new Vector3(5, 0, 0), o.Transform.Position);
        Assert.Equal(new Vector3(4, 0, 0), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(2), o.Transform.LocalScale);
        Assert.Equal(90f, o.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Delayed_calls_fire_once_after_their_delay()
    {
        Tweens.DelayedCall(0.1f, () => _completed++);

        _host.Run(0.08f, Frame);
        Assert.Equal(0, _completed);
        // Runs far past the delay to show that the call does not repeat.
        _host.Run(0.5f, Frame);
        Assert.Equal(1, _completed);
    }

    /// <summary>
    /// A warning needs both the switch on and an end equal to the start value of 10; the run lasts
    /// several frames but warns only once.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 1)]
    [InlineData(true, 11f, 0)]
    [InlineData(false, 10f, 0)]
    public void A_tween_whose_end_equals_its_start_warns_unless_switched_off(bool warn, float end, int warnings)
    {
        _value = 10f;
        Tweens.WarnWhenEndEqualsStart = warn;
        Tween(end);

        _host.Run(0.1f, Frame);

        Assert.Equal(warnings, _log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_failing_callback_stops_its_tween_is_logged_and_the_others_go_on()
    {
        var log = new MemoryLogSink();
        // A host of its own, without RethrowComponentErrors, so that the exception is logged
        // instead of reaching the test. Entering it makes the tweens below join this host.
        var host = new GameHost(new HostOptions { LogSinks = [log] });
        using var entered = host.Enter();
        Tweens.DelayedCall(0.02f, () => throw new InvalidOperationException("bad callback"));
        Tween(1f, 0.1f).SetEase(Ease.Linear).OnComplete(() => _completed++);

        host.Run(0.2f, Frame);

        Assert.Equal(1, _completed);
        Assert.Equal(1f, _value);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("bad callback", StringComparison.Ordinal));
        // Both are gone from the engine, the failed call as well as the finished tween.
        Assert.Equal(0, host.TweenEngine.Count);
    }
}
