using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// Aether keeps its continuous-collision switch for the whole process, while each world has its own
/// choice. Worlds that want the same setting step at the same time; a world that wants the other one
/// waits until they are done, so a step never runs with another world's setting.
/// </summary>
internal static class ContinuousSwitch
{
    private static readonly object Gate = new();
    private static int _stepping;

    public static Scope Hold(bool continuous)
    {
        lock (Gate)
        {
            while (_stepping > 0 && AetherSettings.ContinuousPhysics != continuous)
            {
                Monitor.Wait(Gate);
            }

            AetherSettings.ContinuousPhysics = continuous;
            _stepping++;
        }

        return default;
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
