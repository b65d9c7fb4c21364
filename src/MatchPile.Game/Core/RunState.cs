using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Core;

/// <summary>
/// What one run of the game keeps across loads of the level scene, on an object that survives
/// them: whether the title card has been shown, and a won level picked again on the map. The first level scene of a run shows it; later
/// ones start at once.
/// </summary>
public sealed class RunState : Component
{
    public bool TitleShown;

    /// <summary>A won level picked on the map to be played again (0-based); null plays the saved current level.</summary>
    public int? ReplayLevel;

    /// <summary>The daily level to play at the next load of the scene; null plays the usual one.</summary>
    public Levels.Files.LevelFile? DailyLevel;

    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);
}
