using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Core;

/// <summary>
/// What one run of the game keeps across loads of the level scene, on an object that survives
/// them: whether the title card has been shown. The first level scene of a run shows it; later
/// ones start at once.
/// </summary>
public sealed class RunState : Component
{
    public bool TitleShown;

    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);
}
