using System.Collections;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Loop;

/// <summary>
/// A timed routine: a C# iterator stepped by the host. <c>yield return null</c> waits one frame,
/// a <see cref="WaitForSeconds"/> waits game time, a nested iterator runs at once and is waited
/// for, another <see cref="Routine"/> is waited for. It stops with its owner.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component? Owner { get; }

    public bool IsDone { get; private set; }

    internal double WakeAt { get; set; } = double.NaN;

    internal long SuspendedFrame { get; set; }

    internal Routine? WaitingOn { get; set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs until the next wait. Returns false when the routine has ended.</summary>
    internal bool Advance(GameHost host)
    {
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    WakeAt = double.NaN;
                    WaitingOn = null;
                    SuspendedFrame = host.Time.FrameCount;
                    return true;
                case WaitForSeconds w:
                    WakeAt = host.Time.GameTime + w.Seconds;
                    WaitingOn = null;
                    SuspendedFrame = host.Time.FrameCount;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    WakeAt = double.NaN;
                    WaitingOn = other;
                    SuspendedFrame = host.Time.FrameCount;
                    return true;
                default:
                    // Anything else waits one frame.
                    WakeAt = double.NaN;
                    WaitingOn = null;
                    SuspendedFrame = host.Time.FrameCount;
                    return true;
            }
        }

        IsDone = true;
        return false;
    }
}
