namespace MatchPile.Game.Economy;

/// <summary>Whether the failure screen offers a revive, and if not, why.</summary>
public enum ReviveOffer
{
    Offered,

    /// <summary>This attempt has had its one revive.</summary>
    AlreadyUsed,

    /// <summary>The balance is below the price.</summary>
    TooFewCoins,
}
