/*
 * Drives TouchTracker frame by frame with the fingers then down and checks the phase it gives each
 * one. The tracker remembers fingers between calls, so the order of the Frame calls in a test is
 * part of the case.
 */
using System.Numerics;
using MatchPile.Desktop.Window;
using MatchPile.Engine.Input;

namespace MatchPile.Desktop.Tests.Window;

public class TouchTrackerTests
{
    private readonly TouchTracker _tracker = new();
    private readonly List<TouchPoint> _out = [];

    [Fact]
    public void A_finger_begins_stays_moves_and_ends_once()
    {
        var a = new Vector2(10, 20);
        var b = new Vector2(30, 20);

        Frame((1, a));
        Assert.Equal([new TouchPoint(1, a, TouchPhase.Began)], _out);
        Frame((1, a));
        Assert.Equal([new TouchPoint(1, a, TouchPhase.Stationary)], _out);
        Frame((1, b));
        Assert.Equal([new TouchPoint(1, b, TouchPhase.Moved)], _out);
        // No position comes with a lifted finger, so Ended carries the last one known, and the
        // frame after has nothing left to report.
        Frame();
        Assert.Equal([new TouchPoint(1, b, TouchPhase.Ended)], _out);
        Frame();
        Assert.Empty(_out);
    }

    [Fact]
    public void Fingers_keep_their_own_ids_and_phases()
    {
        Frame((3, new Vector2(1, 1)));
        Frame((3, new Vector2(1, 1)), (7, new Vector2(5, 5)));

        Assert.Equal(
            [new TouchPoint(3, new Vector2(1, 1), TouchPhase.Stationary), new TouchPoint(7, new Vector2(5, 5), TouchPhase.Began)],
            _out);

        // Finger 3 is gone and is listed after the finger still down; the comparison depends on
        // that order.
        Frame((7, new Vector2(6, 5)));

        Assert.Equal(
            [new TouchPoint(7, new Vector2(6, 5), TouchPhase.Moved), new TouchPoint(3, new Vector2(1, 1), TouchPhase.Ended)],
            _out);
    }

    [Fact]
    public void A_finger_listed_twice_in_one_frame_counts_once()
    {
        Frame((2, new Vector2(1, 1)), (2, new Vector2(9, 9)));

        Assert.Single(_out);
        // The first position listed wins.
        Assert.Equal(new Vector2(1, 1), _out[0].Position);
    }

    /// <summary>
    /// The list is refilled on each call, so assertions see the latest frame alone.
    /// </summary>
    private void Frame(params (int, Vector2)[] touches) => _tracker.Update(touches, _out);
}
