namespace MatchPile.Engine.Tweening;

public enum TweenUpdate
{
    /// <summary>Advanced once per frame, after the timed routines.</summary>
    Frame,

    /// <summary>Advanced on each physics step, before the world steps.</summary>
    Physics,
}
