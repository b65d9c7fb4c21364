namespace MatchPile.Engine.Tweening;

public enum Ease
{
    /// <summary>The library's default: ease-out quadratic.</summary>
    Unset,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
}
