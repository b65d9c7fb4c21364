using System.Globalization;
using System.Text;

namespace MatchPile.Engine.Storage;

/// <summary>
/// How large a store of ours can be: the game keeps a few small records, so anything far beyond
/// these is no store of the game's. Opening checks them, and an import checks them before it
/// writes, so an import can never leave a store that the next start would move aside.
/// </summary>
public static class StoreLimits
{
    /// <summary>The store's file, and a file to import.</summary>
    public const long MaxFileBytes = 64L << 20;

    public const int MaxKeys = 10_000;

    public const int MaxKeyBytes = 256;

    public const int MaxValueBytes = 1 << 20;

    /// <summary>What is wrong with one entry's size or text; null when it is within the limits.</summary>
    public static string? Check(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!WellFormed(key))
        {
            return "the key is not well-formed text (a lone surrogate)";
        }

        if (Encoding.UTF8.GetByteCount(key) > MaxKeyBytes)
        {
            return "the key is longer than " + MaxKeyBytes.ToString(CultureInfo.InvariantCulture) + " bytes";
        }

        if (value is string text)
        {
            if (!WellFormed(text))
            {
                return "the value is not well-formed text (a lone surrogate)";
            }

            if (Encoding.UTF8.GetByteCount(text) > MaxValueBytes)
            {
                return "the value is longer than " + (MaxValueBytes >> 20).ToString(CultureInfo.InvariantCulture) + " MB";
            }
        }

        return null;
    }

    /// <summary>The line for a store or an import with too many keys.</summary>
    public static string TooManyKeys(int count) =>
        "it holds " + count.ToString(CultureInfo.InvariantCulture) + " keys, more than any store (" + MaxKeys.ToString(CultureInfo.InvariantCulture) + ")";

    // UTF-16 with every surrogate in a pair: what UTF-8 on disk can hold.
    private static bool WellFormed(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(s[i]))
            {
                return false;
            }
        }

        return true;
    }
}
