namespace MatchPile.Engine.Input;

/// <summary>
/// Keeps every press of one button or key. The window reports edges as they come, several of them
/// between two frames at times (a touchpad tap sends press and release together); the latch hands
/// them out one a frame, in order, so a press and release inside one frame read as a press in this
/// frame and a release in the next. Without queued edges it follows the polled state.
/// </summary>
public sealed class PressLatch
{
    private readonly Queue<bool> _edges = new();
    private bool _last;

    /// <summary>Down as the game has been told (the state after this frame's edge).</summary>
    public bool Held { get; private set; }

    /// <summary>Went down in this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Went up in this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>Edges still waiting for a frame of their own.</summary>
    public int Waiting => _edges.Count;

    /// <summary>Records an edge (true: went down). An edge that changes nothing is dropped.</summary>
    public void Push(bool down)
    {
        if (down == _last)
        {
            return;
        }

        _last = down;
        _edges.Enqueue(down);
    }

    /// <summary>
    /// Records the edges of one poll from what a window library keeps: the state before and after
    /// the poll and the number of presses it queued in between (a press released in the same poll
    /// still counts). A press while down means a release came first.
    /// </summary>
    public void PushPoll(bool wasDown, int presses, bool nowDown)
    {
        var down = wasDown;
        for (var i = 0; i < presses; i++)
        {
            if (down)
            {
                Push(false);
            }

            Push(true);
            down = true;
        }

        if (down != nowDown)
        {
            Push(nowDown);
        }
    }

    /// <summary>
    /// Moves on one frame: takes the next queued edge, else compares <paramref name="polledDown"/>
    /// with what the game was told and makes the edge that is missing.
    /// </summary>
    public void NextFrame(bool polledDown)
    {
        Pressed = false;
        Released = false;
        if (_edges.Count == 0 && polledDown != Held)
        {
            // An edge the window did not report (focus lost while held, say).
            _last = polledDown;
            _edges.Enqueue(polledDown);
        }

        if (_edges.Count == 0)
        {
            return;
        }

        var down = _edges.Dequeue();
        Held = down;
        Pressed = down;
        Released = !down;
    }

    /// <summary>Forgets queued edges and the held state (the pointer left the game, a window change).</summary>
    public void Reset()
    {
        _edges.Clear();
        _last = false;
        Held = false;
        Pressed = false;
        Released = false;
    }
}
