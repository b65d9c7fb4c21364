using MatchPile.Desktop.Window;

namespace MatchPile.Desktop.Hooks;

/// <summary>Runs <paramref name="then"/> once, after the first frame that put a picture on the window: work the first picture need not wait for.</summary>
internal sealed class FirstPictureHook(GameWindow window, Action then) : IFrameHook
{
    private bool _done;

    public bool AfterFrame()
    {
        if (!_done && window.DrawnFrames > 0)
        {
            _done = true;
            then();
        }

        return false;
    }
}
