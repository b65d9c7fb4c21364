namespace SaveData;

/// <summary>
/// The desktop player's settings beside <see cref="GeneralSettings"/>, stored under
/// "PlayerSettings": the two volumes and reduced motion. The sound and screen-shake switches stay
/// in <see cref="GeneralSettings"/>, so a save from before these settings loads as it was.
/// </summary>
public sealed class PlayerSettings : SaveDataBase<PlayerSettings>
{
    public const int MaxVolume = 100;

    /// <summary>Loudness of the effects, 0 (silent) to 100 (as made).</summary>
    public int EffectsVolume { get; set; } = MaxVolume;

    /// <summary>Loudness of the music, 0 (silent) to 100 (as made).</summary>
    public int MusicVolume { get; set; } = 70;

    /// <summary>No view shake, a shorter confetti and a still backdrop.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The amplitude factor of a volume: its square, so equal steps sound like equal steps.</summary>
    public static float Amplitude(int volume)
    {
        var v = Math.Clamp(volume, 0, MaxVolume) / (float)MaxVolume;
        return v * v;
    }

    protected override void Clamp(List<string> changes)
    {
        EffectsVolume = Within(EffectsVolume, 0, MaxVolume, nameof(EffectsVolume), changes);
        MusicVolume = Within(MusicVolume, 0, MaxVolume, nameof(MusicVolume), changes);
    }
}
