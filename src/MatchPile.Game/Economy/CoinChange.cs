namespace MatchPile.Game.Economy;

/// <summary>A balance before and after one payment or reward, for the coin counter to run between.</summary>
public readonly record struct CoinChange(int Old, int New);
