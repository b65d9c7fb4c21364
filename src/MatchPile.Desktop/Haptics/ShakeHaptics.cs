using System.Diagnostics;
using MatchPile.Engine.Services;

namespace MatchPile.Desktop.Haptics;

/// <summary>
/// The haptics library of the desktop: each preset shakes the view a little, impacts more than a
/// selection. It answers the device queries as a device with full preset support, and plays nothing
/// while its global switch is off.
/// </summary>
public sealed class ShakeHaptics : IHapticsLibrary
{
    private readonly Func<double> _now;

    /// <param name="now">Seconds of real time; the process clock unless given.</param>
    public ShakeHaptics(Func<double>? now = null)
    {
        if (now == null)
        {
            var clock = Stopwatch.StartNew();
            now = () => clock.Elapsed.TotalSeconds;
        }

        _now = now;
    }

    public ViewShake Shake { get; } = new();

    public bool HapticsEnabled { get; set; } = true;

    public HapticPreset FallbackPreset { get; set; } = HapticPreset.Selection;

    /// <summary>Seconds on the shake's clock: real time, since haptics do not stop with the game's time.</summary>
    public double Now => _now();

    /// <summary>Strength in game pixels and length in seconds of each preset's shake.</summary>
    public static (float Strength, float Length) Feel(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => (1.5f, 0.08f),
        HapticPreset.LightImpact => (3f, 0.12f),
        HapticPreset.SoftImpact => (3.5f, 0.14f),
        HapticPreset.MediumImpact => (5f, 0.16f),
        HapticPreset.RigidImpact => (6f, 0.14f),
        HapticPreset.HeavyImpact => (8f, 0.22f),
        HapticPreset.Success => (4f, 0.3f),
        HapticPreset.Warning => (5f, 0.25f),
        HapticPreset.Failure => (7f, 0.35f),
        _ => (3f, 0.12f),
    };

    public void Initialize()
    {
    }

    public void Release()
    {
    }

    public bool IsVersionSupported() => true;

    public bool MeetsAdvancedRequirements() => true;

    public void PlayPreset(HapticPreset preset)
    {
        if (!HapticsEnabled)
        {
            return;
        }

        var (strength, length) = Feel(preset);
        Shake.Kick(Now, strength, length);
    }

    public void Vibrate() => PlayPreset(HapticPreset.MediumImpact);
}
