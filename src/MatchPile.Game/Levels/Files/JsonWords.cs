using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace MatchPile.Game.Levels.Files;

/// <summary>What the JSON reader found wrong, said in a level designer's words: the kind of value expected, the unknown field, the line; never a type name of the runtime.</summary>
internal static partial class JsonWords
{
    public static string Describe(JsonException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var at = e.LineNumber is { } line ? " (line " + (line + 1).ToString(CultureInfo.InvariantCulture) + ")" : "";
        var message = e.Message;
        if (UnknownMember().Match(message) is { Success: true } unknown)
        {
            return "unknown field \"" + unknown.Groups[1].Value + "\"" + at;
        }

        if (NotConverted().Match(message) is { Success: true } converted)
        {
            return "expected " + Kind(converted.Groups[1].Value) + at;
        }

        if (message.StartsWith("Expected depth to be zero", StringComparison.Ordinal))
        {
            return "not JSON: the text ends before an open object or list is closed" + at;
        }

        // A fault of the text itself: keep the reader's sentence, drop its path and position tail.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }

        var sentence = (cut > 0 ? message[..cut] : message).Trim().TrimEnd('.');
        return "not JSON: " + TypeName().Replace(sentence, "a value") + at;
    }

    // The expected value for a runtime type name such as System.Nullable`1[System.Single].
    private static string Kind(string type)
    {
        if (type.Contains("List`1", StringComparison.Ordinal) || type.EndsWith("[]", StringComparison.Ordinal))
        {
            return "a list";
        }

        if (type.Contains("Single", StringComparison.Ordinal) || type.Contains("Double", StringComparison.Ordinal))
        {
            return "a number";
        }

        if (type.Contains("Int32", StringComparison.Ordinal) || type.Contains("Int64", StringComparison.Ordinal))
        {
            return "a whole number";
        }

        if (type.Contains("Boolean", StringComparison.Ordinal))
        {
            return "true or false";
        }

        return type.Contains("String", StringComparison.Ordinal) ? "text" : "an object";
    }

    [GeneratedRegex(@"The JSON property '([^']*)' could not be mapped")]
    private static partial Regex UnknownMember();

    [GeneratedRegex(@"could not be converted to ([^\s.]+(?:\.[^\s.]+)*?)\.(?:\s|$)")]
    private static partial Regex NotConverted();

    [GeneratedRegex(@"(?:System|MatchPile)\.[\w`.\[\], ]+")]
    private static partial Regex TypeName();
}
