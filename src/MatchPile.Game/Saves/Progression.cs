namespace SaveData;

/// <summary>The player's progress, stored under "Progression".</summary>
public sealed class Progression : SaveDataBase<Progression>
{
    /// <summary>Zero-based index of the level to play; the player sees it plus one.</summary>
    public int CurrentLevel { get; set; }

    /// <summary>Failures of the current level since it was last completed.</summary>
    public int FailureCount { get; set; }

    public int Coins { get; set; }

    /// <summary><paramref name="value"/> plus <paramref name="amount"/>, held between 0 and the largest whole number a record holds: never wraps.</summary>
    public static int Plus(int value, int amount) => (int)Math.Clamp((long)value + amount, 0, int.MaxValue);

    protected override void Clamp(List<string> changes)
    {
        CurrentLevel = AtLeast(CurrentLevel, 0, nameof(CurrentLevel), changes);
        FailureCount = AtLeast(FailureCount, 0, nameof(FailureCount), changes);
        Coins = AtLeast(Coins, 0, nameof(Coins), changes);
    }
}
