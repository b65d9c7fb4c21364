namespace SaveData;

/// <summary>The player's settings, stored under "GeneralSettings".</summary>
public sealed class GeneralSettings : SaveDataBase<GeneralSettings>
{
    public bool HapticsDisabled { get; set; }

    public bool SoundsDisabled { get; set; }
}
