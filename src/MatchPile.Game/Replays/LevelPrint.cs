using System.Buffers;
using System.Text;
using System.Text.Json;
using MatchPile.Engine.Loop;
using MatchPile.Game.Core;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;

namespace MatchPile.Game.Replays;

/// <summary>
/// The fingerprint of the levels a run's world is built from: SHA-256, 64 lowercase hex digits,
/// over every level of a set in play order (its file name, whether it loops, and the level as it
/// was read, written again as compact JSON, so spacing and comments in a file do not count). A
/// recording keeps it; a replay on another set would build another pile and differ from its
/// second frame, so it is refused instead. The shipped set's is computed once a process (some
/// 25 ms), on a worker thread while the window opens.
/// </summary>
public static class LevelPrint
{
    public const int Digits = 64;

    private static readonly Lazy<string> ShippedPrint = new(() => Of(LevelLibrary.Set), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The shipped levels' fingerprint.</summary>
    public static string Shipped => ShippedPrint.Value;

    /// <summary>The fingerprint of the levels <paramref name="host"/> plays: a designer's set put in place of the shipped one, or the shipped one.</summary>
    public static string OfHost(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Game().ReplacedLevels is { } set ? Of(set) : Shipped;
    }

    /// <summary>The fingerprint of <paramref name="set"/>, computed anew; the shipped set's is kept in <see cref="Shipped"/>.</summary>
    public static string Of(LevelSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        var sha = new Sha256();
        var buffer = new ArrayBufferWriter<byte>();
        using var json = new Utf8JsonWriter(buffer);
        foreach (var entry in set.All)
        {
            sha.Append(Encoding.UTF8.GetBytes(entry.File));
            sha.Append(entry.Looping ? "\0loop\0"u8 : "\0first\0"u8);

            // A level with an error is left out of play; only its place shows.
            if (entry.Result.Level is { } level)
            {
                buffer.ResetWrittenCount();
                json.Reset(buffer);
                JsonSerializer.Serialize(json, level, LevelJsonContext.Default.LevelFile);
                json.Flush();
                sha.Append(buffer.WrittenSpan);
            }
            else
            {
                sha.Append("-"u8);
            }

            sha.Append("\n"u8);
        }

        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
