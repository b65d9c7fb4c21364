/*
 * Shapes a tween's linear progress by its chosen curve; Evaluate keeps no state, and each curve
 * maps 0 to 0 and 1 to 1, so easing leaves the end points alone.
 */
namespace MatchPile.Engine.Tweening;

/// <summary>The easing curves, mapping progress in [0, 1] to eased progress.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = t < 0 ? 0 : t > 1 ? 1 : t;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                // The halves meet at 0.5: 0.25 gives 0.125, and 0.75 gives 1 - 0.25 / 2 = 0.875.
                return t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1 - t;
                    return 1 - (u * u * u);
                }

            case Ease.InOutCubic:
                return t < 0.5f ? 4 * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 3) / 2);
            case Ease.Unset:
            case Ease.OutQuad:
            // A value outside the enum also lands here; 0.5 gives 0.75.
            default:
                return 1 - ((1 - t) * (1 - t));
        }
    }
}
