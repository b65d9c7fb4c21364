using System.Collections.Concurrent;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;

namespace MatchPile.Game.Feedback;

/// <summary>
/// Short haptic feedback at the moments of play: one static entry point per moment, each playing
/// one preset of the host's haptics library while <see cref="HapticsEnabled"/> is set.
/// </summary>
public sealed class HapticsManager : Component
{
    // Delayed presets come back from the timer thread here; the registered manager drains them each frame.
    private static readonly ConcurrentQueue<HapticPreset> Due = new();

    public static HapticsManager? Instance;

    /// <summary>The real-time wait of delayed presets; tests swap it for one they complete by hand.</summary>
    internal static Func<int, Task> Delay = static ms => Task.Delay(ms);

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

        return WaitThenQueue(preset, ms);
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

    internal static void ResetStatics()
    {
        Instance = null;
        Delay = static ms => Task.Delay(ms);
        Due.Clear();
    }

    protected override void Awake()
    {
        // A second live manager removes itself and leaves the registration to the first, so the
        // callers keep a working manager rather than one that is being removed.
        if (Instance.IsAlive() && Instance != this)
        {
            SceneObject.Destroy(this);
            return;
        }

        Instance = this;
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

    protected override void Update()
    {
        if (Instance != this)
        {
            return;
        }

        while (Due.TryDequeue(out var preset))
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

    private static async Task WaitThenQueue(HapticPreset preset, int ms)
    {
        await Delay(ms).ConfigureAwait(false);
        Due.Enqueue(preset);
    }

    private void ApplyDisable()
    {
        if (DISABLE)
        {
            HapticsEnabled = false;
            Library.HapticsEnabled = false;
        }
    }
}
