using MatchPile.Game.Device;

namespace SaveData;

/// <summary>The keys the game stores and what each must hold, for checking a set of values before it is written whole.</summary>
public static class SavedKeys
{
    /// <summary>What is wrong with <paramref name="value"/> (a string or a long) under <paramref name="key"/>; null when it is sound.</summary>
    public static string? Check(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (key.Length == 0)
        {
            return "an empty key";
        }

        return key switch
        {
            nameof(Progression) => value is string p ? Progression.Check(p) : "must be the record's JSON text, not a number",
            nameof(GeneralSettings) => value is string g ? GeneralSettings.Check(g) : "must be the record's JSON text, not a number",
            nameof(Daily) => value is string d ? Daily.Check(d) : "must be the record's JSON text, not a number",
            nameof(Stars) => value is string st ? Stars.Check(st) : "must be the record's JSON text, not a number",
            nameof(PlayerSettings) => value is string s ? PlayerSettings.Check(s) : "must be the record's JSON text, not a number",
            nameof(WindowPlacement) => value is string w ? WindowPlacement.Check(w) : "must be the record's JSON text, not a number",
            MatchPile.Game.Lessons.LessonsSeen.Key => value is string seen ? MatchPile.Game.Lessons.LessonsSeen.Check(seen) : "must be text: the names of the mechanics seen, separated by commas",
            AndroidQualitySettings.QualityKey or StartupHandler.TutorialKey => value is long n
                ? n is >= 0 and <= 1 ? null : "must be 0 or 1"
                : "must be a whole number",
            _ => null,
        };
    }
}
