using System.Globalization;

namespace MatchPile.Game.Boosters;

/// <summary>
/// Prices and the limit of the boosters, all in one place: the buttons, the screen flow, the bot
/// and the analytics read them from here.
/// </summary>
public static class BoosterRules
{
    /// <summary>Boosters of all kinds together that one attempt at a level may use.</summary>
    public const int PerLevel = 3;

    /// <summary>Every booster in the order of its button under the dock.</summary>
    public static readonly IReadOnlyList<BoosterInfo> All =
    [
        new(BoosterKind.Undo, "Undo", 30, "1"),
        new(BoosterKind.Shuffle, "Shuffle", 40, "2"),
        new(BoosterKind.Hint, "Hint", 50, "3"),
    ];

    public static BoosterInfo Of(BoosterKind kind) => All[(int)kind];

    public static int Price(BoosterKind kind) => Of(kind).Price;

    /// <summary>
    /// Whether a booster may be bought now: the limit first, then the balance, then whether it has
    /// anything to do. Null when it may.
    /// </summary>
    public static BoosterRefusal? Refusal(BoosterKind kind, int coins, int usedThisLevel, bool hasWork)
    {
        if (usedThisLevel >= PerLevel)
        {
            return BoosterRefusal.LimitReached;
        }

        if (coins < Price(kind))
        {
            return BoosterRefusal.NotEnoughCoins;
        }

        return hasWork ? null : BoosterRefusal.NothingToDo;
    }

    /// <summary>The words a refused press shows under the buttons.</summary>
    public static string Message(BoosterKind kind, BoosterRefusal refusal) => refusal switch
    {
        BoosterRefusal.NotEnoughCoins => Price(kind).ToString(CultureInfo.InvariantCulture) + " coins needed",
        BoosterRefusal.LimitReached => PerLevel.ToString(CultureInfo.InvariantCulture) + " helps per level",
        _ => kind switch
        {
            BoosterKind.Undo => "Nothing to undo",
            BoosterKind.Shuffle => "Nothing to shuffle",
            _ => "No ball to pick",
        },
    };
}

/// <summary>One booster: its kind, the name on its button, its price in coins and the key that presses it.</summary>
public sealed record BoosterInfo(BoosterKind Kind, string Name, int Price, string KeyName);

/// <summary>Why a booster press was refused.</summary>
public enum BoosterRefusal
{
    NotEnoughCoins,
    LimitReached,
    NothingToDo,
}
