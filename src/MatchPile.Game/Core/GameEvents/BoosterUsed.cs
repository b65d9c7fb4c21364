namespace GameEvents;

/// <summary>
/// Sent when the player has paid for a booster and it has done its work. <c>Level</c> is the level
/// being played, <c>Booster</c> the <c>BoosterKind</c> as a number, <c>Price</c> the coins it cost.
/// </summary>
public readonly record struct BoosterUsed(int Level, int Booster, int Price);
