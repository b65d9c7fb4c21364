using System.Numerics;
using MatchPile.Engine.Services;

namespace MatchPile.Engine.Tweening;

/// <summary>
/// Runs the tweens of one host. A tween added during a frame starts advancing on the next frame's
/// pass, as a timed wait started in that frame first counts the next frame's time: a tween and a
/// wait of equal length that start together end in the same frame.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<Tween> _tweens = [];
    private readonly Loop.FrameClock? _clock;

    public TweenEngine(Loop.FrameClock? clock = null, LogHub? log = null)
    {
        _clock = clock;
        Log = log;
    }

    public int Count => _tweens.Count;

    public IReadOnlyList<Tween> Active => _tweens;

    /// <summary>Where a failing callback is logged; null lets the error reach the caller.</summary>
    internal Services.LogHub? ErrorLog { get; set; }

    /// <summary>Warn about a tween whose end value equals its start; on unless the game turns it off.</summary>
    public bool WarnWhenEndEqualsStart { get; set; } = true;

    /// <summary>Where the warnings go; none keeps them quiet.</summary>
    internal LogHub? Log { get; }

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter, null, setter, end, duration, ValueTween<float>.LerpFloat));

    public ValueTween<float> FromTo(float from, float to, float duration, Action<float> setter) =>
        Add(new ValueTween<float>(null, from, setter, to, duration, ValueTween<float>.LerpFloat));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(getter, null, setter, end, duration, ValueTween<Vector3>.LerpVector));

    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new ValueTween<Quaternion>(getter, null, setter, end, duration, ValueTween<Quaternion>.LerpRotation));

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public Tween DelayedCall(float delay, Action action)
    {
        var t = new DelayedCall();
        t.SetDelay(delay).OnComplete(action);
        return Add(t);
    }

    internal T Add<T>(T t)
        where T : Tween
    {
        t.AddedInFrame = _clock?.FrameCount ?? -1;
        t.Engine = this;
        _tweens.Add(t);
        return t;
    }

    internal void Update(TweenUpdate kind, float dt)
    {
        var count = _tweens.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive)
            {
                anyDone = true;
                continue;
            }

            if (t.UpdateKind != kind)
            {
                if (t.LinkGone)
                {
                    t.Kill();
                    anyDone = true;
                }

                continue;
            }

            // Added in this very frame (by the controls, say): its time starts with the next frame.
            if (kind == TweenUpdate.Frame && _clock != null && t.AddedInFrame == _clock.FrameCount)
            {
                continue;
            }

            if (!Advance(t, dt))
            {
                anyDone = true;
            }
        }

        if (anyDone)
        {
            _tweens.RemoveAll(static t => !t.IsActive);
        }
    }

    internal void KillAll() => _tweens.Clear();

    private bool Advance(Tween t, float dt)
    {
        if (ErrorLog == null)
        {
            return t.Advance(dt);
        }

        try
        {
            return t.Advance(dt);
        }
        catch (Exception e)
        {
            // A broken setter or callback ends its own tween, not the frame.
            t.Kill();
            ErrorLog.Error($"Tween failed and was stopped: {e}");
            return false;
        }
    }
}
