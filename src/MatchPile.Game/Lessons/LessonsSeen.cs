using MatchPile.Engine.Storage;

namespace MatchPile.Game.Lessons;

/// <summary>
/// Which mechanics' cards the player has seen, kept under the store key "LessonsSeen" as the
/// mechanics' names separated by commas: a card shows once per save. A missing key is none seen,
/// so saves from before the cards load unchanged.
/// </summary>
public static class LessonsSeen
{
    public const string Key = "LessonsSeen";

    public static bool Has(string mechanic) => Read().Contains(mechanic);

    public static void Add(string mechanic)
    {
        var seen = Read();
        if (seen.Add(mechanic))
        {
            Prefs.SetString(Key, string.Join(',', Mechanics.All.Where(seen.Contains)));
            Prefs.Save();
        }
    }

    /// <summary>What is wrong with a stored value; null when it is sound (known names, commas between).</summary>
    public static string? Check(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var unknown = Split(value).FirstOrDefault(n => !Mechanics.IsKnown(n));
        return unknown == null ? null : "unknown mechanic \"" + unknown + "\" (known: " + string.Join(", ", Mechanics.All) + ")";
    }

    private static HashSet<string> Read() => [.. Split(Prefs.GetString(Key) ?? string.Empty).Where(Mechanics.IsKnown)];

    private static IEnumerable<string> Split(string value) =>
        value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
}
