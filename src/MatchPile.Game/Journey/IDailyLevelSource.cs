using MatchPile.Game.Levels.Files;

namespace MatchPile.Game.Journey;

/// <summary>
/// Makes the day's level: the same one for every player on a day, made by the level generator
/// from the date and checked by the bot before it is offered. Making it takes seconds, so it runs
/// away from the frame loop; the map asks again each frame until it is there.
/// </summary>
public interface IDailyLevelSource
{
    /// <summary>Starts making the level of <paramref name="day"/> unless it is under way or made.</summary>
    void Prepare(DateOnly day);

    /// <summary>The level of <paramref name="day"/> once it is made and checked; null before, or when none passed the check.</summary>
    LevelFile? Level(DateOnly day);

    /// <summary>Whether making the level of <paramref name="day"/> has ended without one that passed.</summary>
    bool Failed(DateOnly day);
}
