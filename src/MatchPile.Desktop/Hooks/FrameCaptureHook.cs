using MatchPile.Desktop.Window;
using MatchPile.Engine.Loop;

namespace MatchPile.Desktop.Hooks;

/// <summary>MATCHPILE_FRAMES_DIR: saves the frames the knobs pick as frame-NNNN.png, for sequences of pictures.</summary>
internal sealed class FrameCaptureHook(DeveloperKnobs knobs, GameHost host, GameWindow window, TextWriter error) : IFrameHook
{
    /// <summary>The hook when frames are asked for; else none.</summary>
    public static FrameCaptureHook? For(DeveloperKnobs knobs, GameHost host, GameWindow window, TextWriter error) =>
        knobs.FramesDir != null ? new FrameCaptureHook(knobs, host, window, error) : null;

    public bool AfterFrame()
    {
        if (knobs.FrameToSave(host.Time.GameTime, host.Time.FrameCount) is { } path)
        {
            window.SaveScreenshot(path, error);
        }

        return false;
    }
}
