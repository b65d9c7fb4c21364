namespace MatchPile.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Replace every loaded scene but the persistent one.</summary>
    Single,

    /// <summary>Add to the loaded scenes.</summary>
    Additive,
}
