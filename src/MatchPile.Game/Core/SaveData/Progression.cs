namespace SaveData;

/// <summary>The player's progress, stored under "Progression".</summary>
public sealed class Progression : SaveDataBase<Progression>
{
    /// <summary>Zero-based index of the level to play; the player sees it plus one.</summary>
    public int CurrentLevel { get; set; }

    /// <summary>Failures of the current level since it was last completed.</summary>
    public int FailureCount { get; set; }

    public int Coins { get; set; }
}
