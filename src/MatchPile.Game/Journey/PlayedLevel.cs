using MatchPile.Engine.Scenes;
using MatchPile.Game.Core;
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

    /// <summary>Whether the level being played is a won one played again.</summary>
    public static bool IsReplay() => Run()?.ReplayLevel != null;

    /// <summary>Plays <paramref name="index"/> again from the next load of the scene; null goes back to the current level.</summary>
    public static void Choose(int? index)
    {
        if (Run() is { } run)
        {
            run.ReplayLevel = index;
        }
    }

    private static RunState? Run() => SceneObject.FindObjectOfType<RunState>(includeInactive: true);
}
