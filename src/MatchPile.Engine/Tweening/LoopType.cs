/*
 * Decides whether each cycle replays from the start value or alternates direction.
 */
namespace MatchPile.Engine.Tweening;

public enum LoopType
{
    Restart,
    Yoyo,
}
