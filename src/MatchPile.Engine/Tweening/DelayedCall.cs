namespace MatchPile.Engine.Tweening;

/// <summary>A tween with no value: it only waits its delay and then completes.</summary>
public sealed class DelayedCall : Tween
{
    internal DelayedCall()
        : base(0)
    {
    }

    protected override void Begin()
    {
    }

    protected override void Apply(float p)
    {
    }
}
