using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.UI;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// What a frame draws, in drawing order, collected once: the window's fingerprint collects it, and
/// the renderers draw from it in the same frame instead of walking the scenes again.
/// </summary>
internal sealed class FrameQueues
{
    public List<Renderer> World { get; } = [];

    public List<Graphic> Ui { get; } = [];

    /// <summary>Whether the lists hold the frame being drawn now; anything drawn at another time collects its own.</summary>
    public bool Current { get; set; }

    public void Collect(GameHost host)
    {
        RenderQueue.Collect(host, World);
        UiQueue.Collect(host, Ui);
        Current = true;
    }
}
