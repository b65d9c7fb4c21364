using System.Collections;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Loop;

/// <summary>Runs timed routines: one-frame waits first, then timed waits that are due.</summary>
public sealed class RoutineScheduler
{
    private const double Epsilon = 1e-6;
    private readonly List<Routine> _routines = [];
    private readonly GameHost _host;

    internal RoutineScheduler(GameHost host) => _host = host;

    public int Count => _routines.Count;

    /// <summary>Starts a routine; its first step runs inside this call.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner != null && !owner.SceneObject.ActiveInHierarchy)
        {
            _host.Log.Warning($"Routine not started: '{owner.Name}' is switched off.");
            r.Stop();
            return r;
        }

        if (Step(r))
        {
            _routines.Add(r);
        }

        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines)
        {
            if (r.Owner != null && r.Owner.SceneObjectOrNull == obj)
            {
                r.Stop();
            }
        }
    }

    internal void Resume()
    {
        var frame = _host.Time.FrameCount;
        var count = _routines.Count;

        // One-frame waits and waits on other routines.
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || !double.IsNaN(r.WakeAt) || r.SuspendedFrame >= frame || !OwnerOk(r))
            {
                continue;
            }

            if (r.WaitingOn != null && !r.WaitingOn.IsDone)
            {
                continue;
            }

            Step(r);
        }

        // Timed waits that are due.
        var now = _host.Time.GameTime;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || double.IsNaN(r.WakeAt) || r.SuspendedFrame >= frame || !OwnerOk(r))
            {
                continue;
            }

            if (now + Epsilon >= r.WakeAt)
            {
                Step(r);
            }
        }

        var removeAny = false;
        foreach (var r in _routines)
        {
            if (r.IsDone || !OwnerOk(r))
            {
                removeAny = true;
                break;
            }
        }

        if (removeAny)
        {
            _routines.RemoveAll(static r => r.IsDone);
        }
    }

    internal void Clear() => _routines.Clear();

    /// <summary>Whether a live routine waits for the next frame (rather than for game time or another routine).</summary>
    internal bool AnyWaitsAFrame()
    {
        foreach (var r in _routines)
        {
            if (!r.IsDone && double.IsNaN(r.WakeAt) && r.WaitingOn == null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The game time at which the earliest timed wait ends; NaN when no routine waits on time.</summary>
    internal double EarliestWake()
    {
        var earliest = double.NaN;
        foreach (var r in _routines)
        {
            if (!r.IsDone && !double.IsNaN(r.WakeAt) && (double.IsNaN(earliest) || r.WakeAt < earliest))
            {
                earliest = r.WakeAt;
            }
        }

        return earliest;
    }

    private static bool OwnerOk(Routine r)
    {
        if (r.Owner == null)
        {
            return true;
        }

        if (r.Owner.Gone)
        {
            r.Stop();
            return false;
        }

        // Switching an object off ends its routines, as destroying it does.
        if (!r.Owner.SceneObject.ActiveInHierarchy)
        {
            r.Stop();
            return false;
        }

        return true;
    }

    private bool Step(Routine r)
    {
        try
        {
            return r.Advance(_host);
        }
        catch (Exception e) when (!_host.Options.RethrowComponentErrors)
        {
            r.Stop();
            _host.Log.Error($"Routine of '{r.Owner?.Name ?? "(none)"}' failed: {e}");
            return false;
        }
    }
}
