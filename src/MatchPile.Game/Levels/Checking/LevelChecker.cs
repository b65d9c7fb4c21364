/*
 * Check walks the entries of a level set in order and makes one report for each: Play runs a
 * usable level through LevelPlaythrough once per bot seed and sums up the runs, while Broken
 * reports a level that did not load without playing it. Mechanics and TypeCount read only the
 * level's file data, not the runs. FormatTable and ToJson then turn the same list of reports into
 * text for people or for programs.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using MatchPile.Engine.Services;
using MatchPile.Game.Content;
using MatchPile.Game.Levels.Files;

namespace MatchPile.Game.Levels.Checking;

/// <summary>
/// Plays levels headless with the bot, several runs each with different bot seeds (the level's
/// own seed stays the loader's), and reports wins, taps, game time and the first problem found.
/// </summary>
public static class LevelChecker
{
    /// <summary>Checks every level of <paramref name="set"/>, or only the 1-based <paramref name="onlyLevel"/>.</summary>
    public static List<LevelReport> Check(LevelSet set, int runs, int? onlyLevel = null, int firstSeed = 1, Action<LevelReport>? progress = null, float maxSeconds = 300f)
    {
        ArgumentNullException.ThrowIfNull(set);
        var reports = new List<LevelReport>();
        // Two counts run side by side: number is 1-based and counts every entry, playIndex is
        // 0-based and counts only usable ones, which is the index the playthrough gets. With the
        // second of three files broken, the third is level 3 but play index 1.
        var number = 0;
        var playIndex = 0;
        foreach (var entry in set.All)
        {
            number++;
            var usable = entry.Result.IsUsable;
            var index = playIndex;
            if (usable)
            {
                playIndex++;
            }

            // The filter comes after both counts have moved on, so checking one level gives it the
            // same number and index as checking all. A number outside the set gives an empty list.
            if (onlyLevel != null && onlyLevel != number)
            {
                continue;
            }

            var report = usable ? Play(set, entry, number, index, runs, firstSeed, maxSeconds) : Broken(entry, number);
            reports.Add(report);
            progress?.Invoke(report);
        }

        return reports;
    }

    /// <summary>The mechanics a level uses, short names joined by '+'.</summary>
    public static string Mechanics(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        // Balls waiting in tubes count like those in the pile, and a missing list counts as empty.
        var balls = (level.Balls ?? []).Concat((level.Tubes ?? []).SelectMany(static t => t.Balls ?? [])).ToList();
        var found = new List<string>();
        void Add(bool present, string name)
        {
            if (present)
            {
                found.Add(name);
            }
        }

        Add(balls.Any(static b => b.Hand != null), "hand");
        // Comparing with true makes a missing list count as absent. A level with both still and
        // turning covers gets both names, as in "cover+turning".
        Add(level.Covers?.Any(static c => !c.Turning) == true, "cover");
        Add(level.Covers?.Any(static c => c.Turning) == true, "turning");
        Add(balls.Any(static b => b.Bubble), "bubble");
        Add(balls.Any(static b => b.Hidden), "hidden");
        Add(level.Blockers?.Any(static b => !b.Dynamic) == true, "blocker");
        Add(level.Blockers?.Any(static b => b.Dynamic) == true, "loose-blocker");
        Add(level.Tubes is { Count: > 0 }, "tube");
        Add(balls.Any(static b => b.RevealAdjacent), "wait");
        Add(balls.Any(static b => b.Type != null), "fixed");
        Add(balls.Any(static b => b.Push), "push");
        Add(level.Container?.Walls is { Count: > 0 }, "walls");
        return found.Count == 0 ? "-" : string.Join('+', found);
    }

    public static string FormatTable(IReadOnlyList<LevelReport> reports)
    {
        ArgumentNullException.ThrowIfNull(reports);
        var sb = new StringBuilder();
        // The widths here and in the rows below have to stay equal for the columns to line up; a
        // negative one aligns left. Longer text is not cut but pushes the rest of its row along,
        // so the problem, of any length, comes last.
        sb.AppendLine(CultureInfo.InvariantCulture, $"{"level",5} {"file",-13} {"balls",5} {"types",5} {"mechanics",-44} {"wins",7} {"taps",6} {"secs",6}  problem");
        foreach (var r in reports)
        {
            sb.AppendLine(CultureInfo.InvariantCulture, $"{r.Level,5} {r.File,-13} {r.Balls,5} {r.Types,5} {r.Mechanics,-44} {r.Wins + "/" + r.Runs,7} {r.MeanTaps,6:0.0} {r.MeanSeconds,6:0.0}  {r.Problem ?? "-"}");
        }

        return sb.ToString();
    }

    /// <summary>One JSON line: an array with one object per level.</summary>
    public static string ToJson(IReadOnlyList<LevelReport> reports)
    {
        ArgumentNullException.ThrowIfNull(reports);
        using var stream = new MemoryStream();
        // The writer has its own block because leaving it flushes the last bytes into the stream;
        // reading the stream before that could lose the end. The relaxed encoder keeps non-ASCII
        // letters readable instead of writing them as escapes.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartArray();
            foreach (var r in reports)
            {
                json.WriteStartObject();
                json.WriteNumber("level", r.Level);
                json.WriteString("file", r.File);
                json.WriteNumber("balls", r.Balls);
                json.WriteNumber("types", r.Types);
                json.WriteString("mechanics", r.Mechanics);
                json.WriteNumber("runs", r.Runs);
                json.WriteNumber("wins", r.Wins);
                json.WriteNumber("meanTaps", Math.Round(r.MeanTaps, 2));
                json.WriteNumber("meanSeconds", Math.Round(r.MeanSeconds, 2));
                // A null is written out so that every object has the same members.
                if (r.Problem == null)
                {
                    json.WriteNull("problem");
                }
                else
                {
                    json.WriteString("problem", r.Problem);
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Needs a usable entry, whose level is then not null, and at least one run, as the averages at
    /// the end throw on an empty list.
    /// </summary>
    private static LevelReport Play(LevelSet set, LevelEntry entry, int number, int playIndex, int runs, int firstSeed, float maxSeconds)
    {
        var level = entry.Result.Level!;
        var balls = (level.Balls?.Count ?? 0) + (level.Tubes?.Sum(static t => t.Balls?.Count ?? 0) ?? 0);
        var results = new List<LevelRun>();
        // All runs write to one log, so an error from any of them can become the level's problem.
        var log = new MemoryLogSink();
        for (var run = 0; run < runs; run++)
        {
            // Seeds follow on from the first: three runs from seed 1 use 1, 2 and 3, so the same
            // arguments ask for the same seeds again.
            results.Add(LevelPlaythrough.Play(set, playIndex, firstSeed + run, maxSeconds, log));
        }

        // Only the first problem that applies is kept, in this order: a load warning, balls that
        // fell out, a logged error, no win at all.
        string? problem = null;
        if (entry.Result.Warnings.Count > 0)
        {
            problem = "count: " + entry.Result.Warnings[0].Reason;
        }
        else if (results.Sum(static r => r.FellOut) is > 0 and var fell)
        {
            // The number is the sum over the runs: one ball lost in each of two runs reads as 2.
            problem = "fell out: " + fell.ToString(CultureInfo.InvariantCulture) + " ball(s) left the container";
        }
        else if (log.Messages(LogLevel.Error).FirstOrDefault(static m => !m.StartsWith(LevelLibrary.SkippedPrefix, StringComparison.Ordinal) && !m.StartsWith(LevelLibrary.IndexErrorPrefix, StringComparison.Ordinal)) is { } error)
        {
            problem = "error: " + error;
        }
        else if (results.All(static r => !r.Won))
        {
            problem = "not solvable by the bot";
        }

        return new LevelReport(
            number,
            entry.File,
            balls,
            TypeCount(level),
            Mechanics(level),
            runs,
            results.Count(static r => r.Won),
            results.Average(static r => r.Taps),
            results.Average(static r => r.Seconds),
            problem);
    }

    /// <summary>
    /// Counts distinct names, with case mattering, from the item list and from balls with a fixed
    /// type. Items red and blue with balls fixed as red and green give 3. An item without a type
    /// counts under the empty name, a ball without one adds nothing.
    /// </summary>
    private static int TypeCount(LevelFile level)
    {
        var types = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in level.Items ?? [])
        {
            types.Add(item.Type ?? "");
        }

        foreach (var ball in (level.Balls ?? []).Concat((level.Tubes ?? []).SelectMany(static t => t.Balls ?? [])))
        {
            if (ball.Type != null)
            {
                types.Add(ball.Type);
            }
        }

        return types.Count;
    }

    /// <summary>
    /// Takes the first error as the problem, so an unusable entry must carry at least one. Zero
    /// runs tell it apart from a level that was played and lost.
    /// </summary>
    private static LevelReport Broken(LevelEntry entry, int number) =>
        new(number, entry.File, 0, 0, "-", 0, 0, 0, 0, "load error: " + entry.Result.Errors[0]);
}
