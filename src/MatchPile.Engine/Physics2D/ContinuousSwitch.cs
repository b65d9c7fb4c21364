using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// Aether keeps its continuous-collision switch for the whole process, while each world has its own
/// choice. Worlds that want the same setting step at the same time; a world that wants the other one
/// waits until they are done, so a step never runs with another world's setting. While one waits,
/// worlds of the setting in force start no new step, so a world stepping in a loop cannot keep the
/// other out for good: the two take turns.
/// </summary>
internal static class ContinuousSwitch
{
    private static readonly object Gate = new();
    private static int _stepping;
    private static int _waitingForOn;
    private static int _waitingForOff;

    public static Scope Hold(bool continuous)
    {
        lock (Gate)
        {
            while (MustWait(continuous))
            {
                if (continuous)
                {
                    _waitingForOn++;
                }
                else
                {
                    _waitingForOff++;
                }

                Monitor.Wait(Gate);
                if (continuous)
                {
                    _waitingForOn--;
                }
                else
                {
                    _waitingForOff--;
                }
            }

            AetherSettings.ContinuousPhysics = continuous;
            _stepping++;
        }

        return default;
    }

    // Under the gate: the other setting is stepping, or a world waits for it to be this one's turn.
    private static bool MustWait(bool continuous)
    {
        var inForce = AetherSettings.ContinuousPhysics;
        var othersWaiting = continuous ? _waitingForOff : _waitingForOn;
        return (_stepping > 0 && inForce != continuous) || (othersWaiting > 0 && inForce == continuous);
    }

    private static void Release()
    {
        lock (Gate)
        {
            if (--_stepping == 0)
            {
                Monitor.PulseAll(Gate);
            }
        }
    }

    /// <summary>Ends a step's hold on the switch.</summary>
    public readonly struct Scope : IDisposable
    {
        public void Dispose() => Release();
    }
}
