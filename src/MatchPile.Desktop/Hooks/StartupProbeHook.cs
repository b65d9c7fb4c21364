using MatchPile.Desktop.Drawing;
using MatchPile.Desktop.Window;
using MatchPile.Engine.Loop;
using Raylib_cs;

namespace MatchPile.Desktop.Hooks;

/// <summary>
/// MATCHPILE_STARTUP_PROBE=1 (for the start-up benchmark): traces every frame and ends the run on
/// the first frame with the level drawn, then prints <see cref="GameLauncher.StartupMark"/> with the
/// window's size and the picture's (larger than the window when it was supersampled), so that the
/// benchmark's floor can open the same window and draw the same number of pixels.
/// </summary>
internal sealed class StartupProbeHook(GameHost host, SceneRenderer renderer, GameWindow window) : IFrameHook
{
    /// <summary>The hook when the probe is asked for in <paramref name="environment"/>; else none.</summary>
    public static StartupProbeHook? For(Func<string, string?> environment, GameHost host, SceneRenderer renderer, GameWindow window) =>
        environment(GameLauncher.StartupProbeVariable) == "1" ? new StartupProbeHook(host, renderer, window) : null;

    public bool AfterFrame()
    {
        StartupTrace.Step("frame " + host.Time.FrameCount + " " + host.Scenes.GetActiveScene().Name);
        return LevelView.Drawn(host, renderer);
    }

    /// <summary>The mark as printed: "..., window 546x972, picture 1090x1940".</summary>
    private static string Line(int windowWidth, int windowHeight, int pictureWidth, int pictureHeight) =>
        FormattableString.Invariant($"{GameLauncher.StartupMark}, window {windowWidth}x{windowHeight}, picture {pictureWidth}x{pictureHeight}");

    public void AfterRun()
    {
        StartupTrace.Step("first frame");
        Console.Out.WriteLine(Line(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), window.TargetWidth, window.TargetHeight));
    }
}
