namespace MatchPile.Desktop.Window;

/// <summary>
/// Whether the mouse button hook's events are still to be believed. The hook and the polled state
/// come from the same poll of the window's events, so a press that the polled state shows must
/// also have been heard by the hook; one that was not means the hook went deaf (the windowing
/// layer put its own function back, or the record moved). Then the input falls back to polling for
/// the rest of the run, and that is said once.
/// </summary>
internal sealed class ButtonHookWatch
{
    public const string FallBackLine =
        "The mouse button hook missed a press that the window's state shows; mouse buttons are read once a frame from now on, so a click shorter than a frame may be lost.";

    private bool? _polledBefore;

    public ButtonHookWatch(bool hooked) => Listening = hooked;

    /// <summary>Whether the hook's events are used; once false it stays false.</summary>
    public bool Listening { get; private set; }

    /// <summary>
    /// One frame: the presses the hook handed out for it and the button's polled state after them.
    /// Gives <see cref="FallBackLine"/> in the frame the watch stops listening, else null. A button
    /// already down at the first frame is no press of the hook's to hear.
    /// </summary>
    public string? Frame(int pressesHeard, bool polledDown)
    {
        var pressed = _polledBefore == false && polledDown;
        _polledBefore = polledDown;
        if (!Listening || !pressed || pressesHeard > 0)
        {
            return null;
        }

        Listening = false;
        return FallBackLine;
    }
}
