using MatchPile.Desktop.Drawing;
using MatchPile.Engine.Loop;

namespace MatchPile.Desktop.Hooks;

/// <summary>
/// MATCHPILE_STARTUP_PROBE=1 (for the start-up benchmark): traces every frame and ends the run on
/// the first frame with the level drawn, then prints <see cref="GameLauncher.StartupMark"/>.
/// </summary>
internal sealed class StartupProbeHook(GameHost host, SceneRenderer renderer) : IFrameHook
{
    /// <summary>The hook when the probe is asked for in <paramref name="environment"/>; else none.</summary>
    public static StartupProbeHook? For(Func<string, string?> environment, GameHost host, SceneRenderer renderer) =>
        environment(GameLauncher.StartupProbeVariable) == "1" ? new StartupProbeHook(host, renderer) : null;

    public bool AfterFrame()
    {
        StartupTrace.Step("frame " + host.Time.FrameCount + " " + host.Scenes.GetActiveScene().Name);
        return LevelView.Drawn(host, renderer);
    }

    public void AfterRun()
    {
        StartupTrace.Step("first frame");
        Console.Out.WriteLine(GameLauncher.StartupMark);
    }
}
