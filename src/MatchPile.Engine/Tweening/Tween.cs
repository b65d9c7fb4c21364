using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Tweening;

/// <summary>
/// An animated change of a value over a duration: start delay, duration, end delay, cycles,
/// easing, completion callback. The start value is taken when the start delay has passed.
/// </summary>
public abstract class Tween
{
    private const float Epsilon = 1e-5f;
    private float _elapsed;
    private int _cycleDone;

    protected Tween(float duration) => Duration = duration < 0 ? 0 : duration;

    public float Duration { get; }

    public float Delay { get; private set; }

    public float EndDelay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Unset;

    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    public TweenUpdate UpdateKind { get; private set; } = TweenUpdate.Frame;

    public SceneObject? Link { get; private set; }

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>True once the start delay has passed and the start value was taken.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Game seconds advanced so far, the start delay included.</summary>
    public float Elapsed => _elapsed;

    private Action? OnCompleteAction { get; set; }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds < 0 ? 0 : seconds;
        return this;
    }

    public Tween SetEndDelay(float seconds)
    {
        EndDelay = seconds < 0 ? 0 : seconds;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Cycles; -1 repeats for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween SetUpdate(TweenUpdate kind)
    {
        UpdateKind = kind;
        return this;
    }

    /// <summary>Kills the tween (without completing it) when the object goes.</summary>
    public Tween SetLink(SceneObject? obj)
    {
        Link = obj;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        OnCompleteAction += action;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        IsActive = false;
    }

    /// <summary>Jumps to the end value and runs the completion callback now.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            Begin();
        }

        Apply(EndProgress());
        Finish();
    }

    internal bool LinkGone => Link != null && Link.Gone;

    /// <summary>Frame count of the host's clock when the tween was added.</summary>
    internal long AddedInFrame { get; set; } = -1;

    /// <summary>The engine that runs this tween; set when it is added.</summary>
    internal TweenEngine? Engine { get; set; }

    /// <summary>Advances by dt game seconds; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return false;
        }

        if (LinkGone)
        {
            IsActive = false;
            return false;
        }

        _elapsed += dt;
        if (!HasStarted)
        {
            if (_elapsed + Epsilon < Delay)
            {
                return true;
            }

            HasStarted = true;
            Begin();
        }

        var inCycles = _elapsed - Delay;
        if (Duration <= 0)
        {
            Apply(EndProgress());
            return EndDelayPassed(inCycles) ? FinishAndReport() : true;
        }

        if (Loops > 0 && inCycles + Epsilon >= Duration * Loops)
        {
            Apply(EndProgress());
            return EndDelayPassed(inCycles - (Duration * Loops)) ? FinishAndReport() : true;
        }

        var cycle = (int)(inCycles / Duration);
        var local = (inCycles - (cycle * Duration)) / Duration;
        if (cycle != _cycleDone)
        {
            _cycleDone = cycle;
            if (LoopType == LoopType.Restart)
            {
                Apply(0);
            }
        }

        var forward = LoopType == LoopType.Restart || cycle % 2 == 0;
        Apply(Easing.Evaluate(Ease, forward ? local : 1 - local));
        return true;
    }

    /// <summary>Called once when the start delay has passed: take the start value.</summary>
    protected abstract void Begin();

    /// <summary>Write the value at eased progress p.</summary>
    protected abstract void Apply(float p);

    private float EndProgress() =>
        LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;

    private bool EndDelayPassed(float pastEnd) => pastEnd + Epsilon >= EndDelay;

    private bool FinishAndReport()
    {
        Finish();
        return false;
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        OnCompleteAction?.Invoke();
    }
}
