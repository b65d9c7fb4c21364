namespace MatchPile.Engine.Loop;

/// <summary>
/// What the coming frames have to do, for a window that would rather sleep than step a still game:
/// work that moves with every frame, and the game time at which the next wait ends.
/// </summary>
public sealed partial class GameHost
{
    /// <summary>
    /// Whether the next frames have work that advances with each frame: a tween past its start
    /// delay, a routine waiting a frame, bodies that are not still, components waiting for their
    /// first-frame step, or a scene load asked for. Waits on game time do not count: see
    /// <see cref="GameSecondsToNextDue"/>.
    /// </summary>
    public bool HasRunningWork
    {
        get
        {
            if (StartsWaiting() || Scenes.HasPendingLoad || Routines.AnyWaitsAFrame() || !Physics.IsStill)
            {
                return true;
            }

            var tweens = TweenEngine.Active;
            for (var i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t.IsActive && t.HasStarted)
                {
                    return true;
                }
            }

            return false;
        }
    }

    // Components switched off stay queued for their first-frame step without taking it.
    private bool StartsWaiting()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (!c.Started && !c.Gone && c.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Game seconds from now until the earliest routine's timed wait or tween's start delay ends
    /// (zero when one is already due); null when nothing waits on game time.
    /// </summary>
    public double? GameSecondsToNextDue()
    {
        var now = Time.GameTime;
        var wake = Routines.EarliestWake();
        double? due = double.IsNaN(wake) ? null : Math.Max(0, wake - now);
        var tweens = TweenEngine.Active;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.HasStarted)
            {
                continue;
            }

            var left = Math.Max(0, t.Delay - t.Elapsed);
            if (due is not { } d || left < d)
            {
                due = left;
            }
        }

        return due;
    }
}
