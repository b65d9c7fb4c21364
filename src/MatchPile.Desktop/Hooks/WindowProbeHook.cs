using MatchPile.Desktop.Drawing;
using MatchPile.Desktop.Window;
using MatchPile.Engine.Loop;

namespace MatchPile.Desktop.Hooks;

/// <summary>MATCHPILE_WINDOW_PROBE (for the window benchmark): the probe's measurement, from the first frame with the level drawn.</summary>
internal sealed class WindowProbeHook(WindowProbe probe, GameHost host, SceneRenderer renderer, GameWindow window) : IFrameHook
{
    /// <summary>The hook when the probe is asked for; else none.</summary>
    public static WindowProbeHook? For(GameHost host, SceneRenderer renderer, GameWindow window) =>
        WindowProbe.FromEnvironment() is { } probe ? new WindowProbeHook(probe, host, renderer, window) : null;

    public bool AfterFrame() => probe.AfterFrame(LevelView.Drawn(host, renderer), window, host.Render.QualityLevel);
}
