using MatchPile.Engine.Loop;

namespace MatchPile.Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>The enabled camera on the object tagged "MainCamera" of the entered host, or none.</summary>
    public static Camera? Main => AmbientHost.Current.FindMainCamera();
}
