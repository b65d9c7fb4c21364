/*
 * Checks the coin and level rules by calling ProgressRules on a Progression built in the test. The
 * paying and winning methods change that record in place and return the balance before and after
 * as a CoinChange, so both are compared. The fields a rule must leave alone start with non-zero
 * values, which makes an accidental reset visible.
 */
using MatchPile.Game.Economy;
using SaveData;

namespace MatchPile.Game.Tests.Economy;

/// <summary>The level's economy on plain records: no host, no store, no time.</summary>
public sealed class ProgressRulesTests
{
    /// <summary>
    /// The used flag is tested ahead of the balance: 0 coins with a used revive gives AlreadyUsed,
    /// not TooFewCoins. The price is inclusive, so 100 is enough and 99 is not.
    /// </summary>
    [Theory]
    [InlineData(100, false, ReviveOffer.Offered)]
    [InlineData(99, false, ReviveOffer.TooFewCoins)]
    [InlineData(0, false, ReviveOffer.TooFewCoins)]
    [InlineData(int.MaxValue, false, ReviveOffer.Offered)]
    [InlineData(100, true, ReviveOffer.AlreadyUsed)] // one revive per attempt, whatever the balance
    [InlineData(5000, true, ReviveOffer.AlreadyUsed)]
    [InlineData(0, true, ReviveOffer.AlreadyUsed)]
    public void A_revive_is_offered_once_an_attempt_for_100_coins(int coins, bool used, ReviveOffer offer) =>
        Assert.Equal(offer, ProgressRules.OfferRevive(coins, used));

    /// <summary>
    /// PayRevive does not refuse a short balance: 40 coins become 0 and the change reads 40 to 0.
    /// Whether the player can afford it is answered separately by OfferRevive.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(250, 150)]
    [InlineData(40, 0)] // never below nothing
    [InlineData(int.MaxValue, int.MaxValue - 100)]
    public void A_revive_takes_the_price_off_the_balance(int coins, int left)
    {
        var progression = new Progression { CurrentLevel = 4, FailureCount = 2, Coins = coins };

        var paid = ProgressRules.PayRevive(progression);

        Assert.Equal(new CoinChange(coins, left), paid);
        Assert.Equal((4, 2, left), (progression.CurrentLevel, progression.FailureCount, progression.Coins));
    }

    /// <summary>
    /// The price comes from the caller, and the floor at zero holds here too: 20 coins less a price
    /// of 40 leave 0, not -20.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 0)]
    [InlineData(100, 50, 50)]
    [InlineData(20, 40, 0)]
    public void A_booster_takes_its_price_off_the_balance_and_leaves_the_level_alone(int coins, int price, int left)
    {
        var progression = new Progression { CurrentLevel = 7, FailureCount = 1, Coins = coins };

        var paid = ProgressRules.PayBooster(progression, price);

        Assert.Equal(new CoinChange(coins, left), paid);
        Assert.Equal((7, 1, left), (progression.CurrentLevel, progression.FailureCount, progression.Coins));
    }

    /// <summary>
    /// In the last row the balance is 5 short of the maximum, so adding 10 would overflow; it stops
    /// at int.MaxValue and the returned change shows a gain of only 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, 10)]
    [InlineData(5, 3, 95, 6, 105)]
    [InlineData(int.MaxValue, 2, int.MaxValue - 5, int.MaxValue, int.MaxValue)] // both sums saturate
    public void A_win_moves_on_a_level_clears_the_failures_and_pays_10_coins(int level, int failures, int coins, int nextLevel, int newCoins)
    {
        var progression = new Progression { CurrentLevel = level, FailureCount = failures, Coins = coins };

        var reward = ProgressRules.Complete(progression);

        Assert.Equal(new CoinChange(coins, newCoins), reward);
        Assert.Equal((nextLevel, 0, newCoins), (progression.CurrentLevel, progression.FailureCount, progression.Coins));
    }

    /// <summary>
    /// The counter also stays at int.MaxValue instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_loss_counts_one_failure_and_nothing_else(int failures, int after)
    {
        var progression = new Progression { CurrentLevel = 3, FailureCount = failures, Coins = 120 };

        ProgressRules.CountFailure(progression);

        Assert.Equal((3, after, 120), (progression.CurrentLevel, progression.FailureCount, progression.Coins));
    }
}
