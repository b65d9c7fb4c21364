using MatchPile.Engine.Loop;

namespace MatchPile.Engine.Scenes;

public sealed partial class SceneManager
{
    /// <summary>The scenes of the entered host.</summary>
    public static SceneManager Current => AmbientHost.Current.Scenes;
}
