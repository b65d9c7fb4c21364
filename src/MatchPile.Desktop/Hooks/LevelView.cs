using MatchPile.Desktop.Drawing;
using MatchPile.Engine.Loop;

namespace MatchPile.Desktop.Hooks;

/// <summary>What the probes wait for.</summary>
internal static class LevelView
{
    /// <summary>The level is in place once the object tagged "Level" exists and the frame drew it.</summary>
    public static bool Drawn(GameHost host, SceneRenderer renderer) =>
        renderer.LastDrawn > 0 && host.FindWithTag(R.Tag.Level) != null;
}
