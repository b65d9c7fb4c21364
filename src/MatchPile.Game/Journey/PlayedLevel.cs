using MatchPile.Engine.Scenes;
using MatchPile.Game.Core;
using MatchPile.Game.Levels.Files;
using SaveData;

namespace MatchPile.Game.Journey;

/// <summary>
/// The level a load of the level scene plays: a won level picked again on the map, else the saved
/// current level. Playing a won level again never moves the current level.
/// </summary>
public static class PlayedLevel
{
    /// <summary>The 0-based level being played.</summary>
    public static int Index() => Run()?.ReplayLevel ?? Progression.Load().CurrentLevel;

    /// <summary>Whether the level being played is outside the sequence: a won one played again, or the daily level.</summary>
    public static bool IsReplay() => Run() is { } run && (run.ReplayLevel != null || run.DailyLevel != null);

    /// <summary>The daily level being played, if it is.</summary>
    public static LevelFile? Daily() => Run()?.DailyLevel;

    /// <summary>The seed of the level's draws: the level's number, or 1 for the daily level, which the bot checked as a level 1.</summary>
    public static int Seed() => Daily() != null ? 1 : Index() + 1;

    /// <summary>Plays <paramref name="index"/> again from the next load of the scene; null goes back to the current level.</summary>
    public static void Choose(int? index)
    {
        if (Run() is { } run)
        {
            run.ReplayLevel = index;
            run.DailyLevel = null;
        }
    }

    /// <summary>Plays <paramref name="level"/>, the daily level, from the next load of the scene.</summary>
    public static void ChooseDaily(LevelFile level)
    {
        if (Run() is { } run)
        {
            run.ReplayLevel = null;
            run.DailyLevel = level;
        }
    }

    private static RunState? Run() => SceneObject.FindObjectOfType<RunState>(includeInactive: true);
}
