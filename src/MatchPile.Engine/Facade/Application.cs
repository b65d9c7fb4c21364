namespace MatchPile.Engine.Loop;

/// <summary>Quitting and the frame pacing settings of the current host.</summary>
public static class Application
{
    public static void Quit() => AmbientHost.Current.Quit();

    public static bool IsQuitting => AmbientHost.Current.QuitRequested;

    /// <summary>Frames per second the window aims for; -1 for the display's own rate.</summary>
    public static int TargetFrameRate
    {
        get => AmbientHost.Current.Render.TargetFrameRate;
        set => AmbientHost.Current.Render.TargetFrameRate = value;
    }
}
