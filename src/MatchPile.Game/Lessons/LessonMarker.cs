using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Lessons;

/// <summary>
/// On a level's root when its file says which mechanic it introduces: what the level's card
/// teaches, and what its pointing hand shows (set for the level's parts; found among its balls
/// when the card opens otherwise). It changes nothing of the play.
/// </summary>
public sealed class LessonMarker : Component
{
    public string Mechanic = string.Empty;

    /// <summary>What the hand points at; none to take a ball that shows the mechanic.</summary>
    public Transform? Target;
}
