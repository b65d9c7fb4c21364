namespace MatchPile.Engine.Services;

/// <summary>The haptics library: set-up, a global switch, device queries, a fallback preset and presets.</summary>
public interface IHapticsLibrary
{
    /// <summary>The global switch: presets play only while it is on.</summary>
    bool HapticsEnabled { get; set; }

    HapticPreset FallbackPreset { get; set; }

    void Initialize();

    void Release();

    bool IsVersionSupported();

    bool MeetsAdvancedRequirements();

    void PlayPreset(HapticPreset preset);

    /// <summary>One default vibration of the device.</summary>
    void Vibrate();
}
