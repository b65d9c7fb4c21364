using SaveData;

namespace MatchPile.Game.Economy;

/// <summary>
/// The economy of a level, on a loaded <see cref="Progression"/> and with no scene: a loss counts a
/// failure, a revive costs <see cref="RevivePrice"/> and is offered once per attempt, a win pays
/// <see cref="CompletionReward"/>, moves on to the next level and clears the failures. Every sum
/// saturates (see <see cref="Progression.Plus"/>). The screens load, apply, save and animate.
/// </summary>
public static class ProgressRules
{
    public const int RevivePrice = 100;
    public const int CompletionReward = 10;

    /// <summary>What the failure screen offers with <paramref name="coins"/> in hand, after a revive in this attempt or not.</summary>
    public static ReviveOffer OfferRevive(int coins, bool reviveUsed) =>
        reviveUsed ? ReviveOffer.AlreadyUsed : coins >= RevivePrice ? ReviveOffer.Offered : ReviveOffer.TooFewCoins;

    /// <summary>A loss: one more failure of the current level.</summary>
    public static void CountFailure(Progression progression)
    {
        ArgumentNullException.ThrowIfNull(progression);
        progression.FailureCount = Progression.Plus(progression.FailureCount, 1);
    }

    /// <summary>A bought revive: the price comes off the balance, which never goes below 0.</summary>
    public static CoinChange PayRevive(Progression progression) => AddCoins(progression, -RevivePrice);

    /// <summary>A win: the next level, no failures, and the reward on the balance.</summary>
    public static CoinChange Complete(Progression progression)
    {
        ArgumentNullException.ThrowIfNull(progression);
        progression.CurrentLevel = Progression.Plus(progression.CurrentLevel, 1);
        progression.FailureCount = 0;
        return AddCoins(progression, CompletionReward);
    }

    /// <summary>A bought booster: its price comes off the balance, which never goes below 0.</summary>
    public static CoinChange PayBooster(Progression progression, int price) => AddCoins(progression, -price);

    /// <summary>A won level won again: the reward on the balance; the current level and its failures stay.</summary>
    public static CoinChange CompleteAgain(Progression progression) => AddCoins(progression, CompletionReward);

    private static CoinChange AddCoins(Progression progression, int amount)
    {
        ArgumentNullException.ThrowIfNull(progression);
        var old = progression.Coins;
        progression.Coins = Progression.Plus(old, amount);
        return new CoinChange(old, progression.Coins);
    }
}
