using System.Collections.Concurrent;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Core;

namespace MatchPile.Game.Feedback;

/// <summary>
/// Short haptic feedback at the moments of play: one static entry point per moment, each playing
/// one preset of the host's haptics library while <see cref="HapticsEnabled"/> is set.
/// </summary>
public sealed class HapticsManager : Component, IUpdate
{
    /// <summary>The current host's registered manager.</summary>
    public static HapticsManager? Instance
    {
        get => SingleInstance<HapticsManager>.Instance;
        set => SingleInstance<HapticsManager>.Instance = value;
    }

    /// <summary>The real-time wait of the current host's delayed presets; tests swap it for one they complete by hand.</summary>
    internal static Func<int, Task> Delay
    {
        get => GameHost.Current.Service<Delayed>().Wait;
        set => GameHost.Current.Service<Delayed>().Wait = value;
    }

    public bool HapticsEnabled = true;

    /// <summary>Forces haptics off, whatever the player's setting.</summary>
    public bool DISABLE;

    /// <summary>The host's haptics library.</summary>
    public static IHapticsLibrary Library => GameHost.Current.Haptics;

    public static void OnItemPickUp() => PlayOnInstance(HapticPreset.MediumImpact);

    public static void OnBlockHit() => PlayOnInstance(HapticPreset.SoftImpact);

    public static void OnMatchDestroy() => PlayOnInstance(HapticPreset.LightImpact);

    public static void OnVictory() => PlayOnInstance(HapticPreset.Success);

    public static void OnFailure() => PlayOnInstance(HapticPreset.Failure);

    public static void OnFingerDown() => PlayOnInstance(HapticPreset.Selection);

    public static void OnItemDrop() => PlayOnInstance(HapticPreset.LightImpact);

    /// <summary>
    /// Plays <paramref name="preset"/> after <paramref name="delay"/> seconds of real time, on the
    /// manager registered when the wait ends. A wait under 1 ms plays before this call returns.
    /// </summary>
    public static Task ActivatePresetWithDelay(HapticPreset preset, float delay)
    {
        if (!Instance.IsAlive())
        {
            return Task.CompletedTask;
        }

        var ms = (int)(delay * 1000f);
        if (ms <= 0)
        {
            Instance.PlayHapticPreset(preset);
            return Task.CompletedTask;
        }

        // Taken here, on the host's own thread: the wait ends on a timer thread.
        var delayed = GameHost.Current.Service<Delayed>();
        return WaitThenQueue(delayed, preset, ms);
    }

    public void EnableDisableHaptics(bool enable)
    {
        HapticsEnabled = enable;
        Library.HapticsEnabled = enable;
        ApplyDisable();
    }

    public void PlayHapticPreset(HapticPreset preset)
    {
        if (HapticsEnabled)
        {
            Library.PlayPreset(preset);
        }
    }

    protected override void Awake()
    {
        SingleInstance<HapticsManager>.RegisterFirst(this);
    }

    protected override void Start()
    {
        var library = Library;
        try
        {
            if (!library.IsVersionSupported())
            {
                Log.Warning("Haptics: not supported on this device");
            }
            else if (!library.MeetsAdvancedRequirements())
            {
                Log.Info("Haptics: Advanced features not supported on this device");
                library.FallbackPreset = HapticPreset.Selection;
            }
        }
        catch (Exception)
        {
            // A device query that fails leaves the presets to the library's own fallback.
        }

        library.HapticsEnabled = HapticsEnabled;
        ApplyDisable();
    }

    public void Update()
    {
        if (Instance != this)
        {
            return;
        }

        var due = GameHost.Current.Service<Delayed>().Due;
        while (due.TryDequeue(out var preset))
        {
            PlayHapticPreset(preset);
        }
    }

    private static void PlayOnInstance(HapticPreset preset)
    {
        if (Instance.IsAlive())
        {
            Instance.PlayHapticPreset(preset);
        }
    }

    private static async Task WaitThenQueue(Delayed delayed, HapticPreset preset, int ms)
    {
        await delayed.Wait(ms).ConfigureAwait(false);
        delayed.Due.Enqueue(preset);
    }

    private void ApplyDisable()
    {
        if (DISABLE)
        {
            HapticsEnabled = false;
            Library.HapticsEnabled = false;
        }
    }

    /// <summary>A host's delayed presets: they come back from the timer thread into the queue, and the registered manager drains it each frame.</summary>
    private sealed class Delayed
    {
        public readonly ConcurrentQueue<HapticPreset> Due = new();
        public Func<int, Task> Wait = static ms => Task.Delay(ms);
    }
}
