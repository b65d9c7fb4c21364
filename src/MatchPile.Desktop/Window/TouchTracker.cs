using System.Numerics;
using MatchPile.Engine.Input;

namespace MatchPile.Desktop.Window;

/// <summary>
/// Turns the window's list of current touches (finger id and position, once a frame) into touch
/// points with phases: a new finger begins, a known one moves or stays, a missing one ends (reported
/// for one frame, then forgotten).
/// </summary>
public sealed class TouchTracker
{
    private readonly Dictionary<int, Vector2> _previous = [];
    private readonly Dictionary<int, Vector2> _current = [];

    /// <summary>Writes this frame's touches into <paramref name="output"/> (cleared first).</summary>
    public void Update(IReadOnlyList<(int FingerId, Vector2 Position)> touches, List<TouchPoint> output)
    {
        output.Clear();
        _current.Clear();
        foreach (var (id, pos) in touches)
        {
            if (!_current.TryAdd(id, pos))
            {
                continue;
            }

            var phase = !_previous.TryGetValue(id, out var before) ? TouchPhase.Began
                : before == pos ? TouchPhase.Stationary
                : TouchPhase.Moved;
            output.Add(new TouchPoint(id, pos, phase));
        }

        foreach (var (id, pos) in _previous)
        {
            if (!_current.ContainsKey(id))
            {
                output.Add(new TouchPoint(id, pos, TouchPhase.Ended));
            }
        }

        _previous.Clear();
        foreach (var (id, pos) in _current)
        {
            _previous[id] = pos;
        }
    }
}
