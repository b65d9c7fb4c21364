using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Core;

namespace MatchPile.Game.Feedback;

/// <summary>
/// Short haptic feedback at the moments of play: one static entry point per moment, each playing
/// one preset of the host's haptics library while <see cref="HapticsEnabled"/> is set.
/// </summary>
public sealed partial class HapticsManager : Component, IUpdate
{
    public bool HapticsEnabled = true;

    /// <summary>Forces haptics off, whatever the player's setting.</summary>
    public bool DISABLE;

    public static void OnItemPickUp() => PlayOnInstance(HapticPreset.MediumImpact);

    public static void OnBlockHit() => PlayOnInstance(HapticPreset.SoftImpact);

    public static void OnMatchDestroy() => PlayOnInstance(HapticPreset.LightImpact);

    public static void OnVictory() => PlayOnInstance(HapticPreset.Success);

    public static void OnFailure() => PlayOnInstance(HapticPreset.Failure);

    public static void OnFingerDown() => PlayOnInstance(HapticPreset.Selection);

    public static void OnItemDrop() => PlayOnInstance(HapticPreset.LightImpact);

    public void EnableDisableHaptics(bool enable)
    {
        HapticsEnabled = enable;
        Host.Haptics.HapticsEnabled = enable;
        ApplyDisable();
    }

    public void PlayHapticPreset(HapticPreset preset)
    {
        if (HapticsEnabled)
        {
            Host.Haptics.PlayPreset(preset);
        }
    }

    protected override void Awake()
    {
        var game = Host.Game();
        if (SingleInstance.MayRegister(game.Haptics, this))
        {
            game.Haptics = this;
        }
    }

    protected override void Start()
    {
        var library = Host.Haptics;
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
        var game = Host.Game();
        if (game.Haptics != this)
        {
            return;
        }

        var due = game.DelayedHaptics.Due;
        while (due.TryDequeue(out var item))
        {
            // One whose wait ended under an earlier manager (an earlier level's) is dropped.
            if (item.Manager == this)
            {
                PlayHapticPreset(item.Preset);
            }
        }
    }

    private static void PlayOnInstance(HapticPreset preset)
    {
        if (Instance.IsAlive())
        {
            Instance.PlayHapticPreset(preset);
        }
    }

    private static async Task WaitThenQueue(GameServices game, HapticPreset preset, int ms)
    {
        var delayed = game.DelayedHaptics;
        await delayed.Wait(ms).ConfigureAwait(false);

        // The manager registered as the wait ends plays it; without one it is dropped.
        if (game.Haptics is { } manager && manager.IsAlive())
        {
            delayed.Due.Enqueue((preset, manager));
        }
    }

    private void ApplyDisable()
    {
        if (DISABLE)
        {
            HapticsEnabled = false;
            Host.Haptics.HapticsEnabled = false;
        }
    }
}
