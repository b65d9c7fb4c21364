namespace MatchPile.Engine.Services;

/// <summary>A haptics library that records what it is asked, for tests; also the stand-in when a device has none.</summary>
public sealed class RecordingHaptics : IHapticsLibrary
{
    public bool HapticsEnabled { get; set; } = true;

    public HapticPreset FallbackPreset { get; set; } = HapticPreset.Selection;

    public bool VersionSupported { get; set; } = true;

    public bool AdvancedSupported { get; set; } = true;

    public int InitializeCount { get; private set; }

    public int ReleaseCount { get; private set; }

    public int VibrateCount { get; private set; }

    /// <summary>Presets that played (the global switch was on).</summary>
    public List<HapticPreset> Played { get; } = [];

    public void Initialize() => InitializeCount++;

    public void Release() => ReleaseCount++;

    public bool IsVersionSupported() => VersionSupported;

    public bool MeetsAdvancedRequirements() => AdvancedSupported;

    public void PlayPreset(HapticPreset preset)
    {
        if (HapticsEnabled)
        {
            Played.Add(preset);
        }
    }

    public void Vibrate() => VibrateCount++;
}
