using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Core;

namespace MatchPile.Game.Feedback;

public sealed partial class HapticsManager
{
    /// <summary>The entered host's registered manager, none when no host is entered.</summary>
    public static HapticsManager? Instance => AmbientHost.HasCurrent ? AmbientHost.Current.Game().Haptics : null;

    /// <summary>The entered host's haptics library.</summary>
    public static IHapticsLibrary Library => AmbientHost.Current.Haptics;

    /// <summary>The real-time wait of the entered host's delayed presets; tests swap it for one they complete by hand.</summary>
    internal static Func<int, Task> Delay
    {
        get => AmbientHost.Current.Game().DelayedHaptics.Wait;
        set => AmbientHost.Current.Game().DelayedHaptics.Wait = value;
    }

    /// <summary>
    /// Plays <paramref name="preset"/> after <paramref name="delay"/> seconds of real time, on the
    /// manager registered when the wait ends. A wait under 1 ms plays before this call returns.
    /// </summary>
    public static Task ActivatePresetWithDelay(HapticPreset preset, float delay)
    {
        var instance = Instance;
        if (!instance.IsAlive())
        {
            return Task.CompletedTask;
        }

        var ms = (int)(delay * 1000f);
        if (ms <= 0)
        {
            instance.PlayHapticPreset(preset);
            return Task.CompletedTask;
        }

        // Taken here, on the host's own thread: the wait ends on a timer thread.
        return WaitThenQueue(instance.Host.Game(), preset, ms);
    }
}
