/*
 * Turns jobs and results into single lines of text and back, so that they can cross a process
 * boundary. A job is a few fields split by spaces; a result is a compact JSON object, since its
 * messages may hold spaces. Writer and reader of each pair must change together, as fields are
 * matched by position in a job and by property name in a result.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace MatchPile.Tools.Checking;

/// <summary>
/// The one-line text of a job and of its result, as worker processes read and write them.
/// Numbers go round-trip ("R" for doubles), so a result read back equals the one written.
/// </summary>
public static class CheckJobText
{
    /// <summary>
    /// Zero boosters are left out: play index 3, seed 5, 300 seconds gives "3 5 300", and with 2
    /// boosters "3 5 300 2".
    /// </summary>
    public static string Write(CheckJob job) => job.Boosters == 0
        ? string.Create(CultureInfo.InvariantCulture, $"{job.PlayIndex} {job.Seed} {job.MaxSeconds:R}")
        : string.Create(CultureInfo.InvariantCulture, $"{job.PlayIndex} {job.Seed} {job.MaxSeconds:R} {job.Boosters}");

    public static CheckJob? ReadJob(string? line)
    {
        var parts = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Stays 0 for a three-part line, where the fourth part is never parsed.
        var boosters = 0;
        // The length test comes first: it turns down a null line and guards the indexing after it.
        if (parts is not { Length: 3 or 4 } ||
            !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) ||
            !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ||
            !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ||
            (parts.Length == 4 && (!int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out boosters) || boosters < 0)))
        {
            return null;
        }

        return new CheckJob(index, seed, seconds, boosters);
    }

    public static string Write(CheckJobResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        using var stream = new MemoryStream();
        // This inner block must close before the stream is read, because disposing the writer
        // flushes its buffer. Line breaks inside messages are escaped, which keeps the result on
        // one line.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteBoolean("won", result.Run.Won);
            json.WriteBoolean("failed", result.Run.Failed);
            json.WriteNumber("taps", result.Run.Taps);
            // Goes as a string because a JSON number cannot hold NaN or infinity.
            json.WriteString("seconds", result.Run.Seconds.ToString("R", CultureInfo.InvariantCulture));
            json.WriteNumber("fellOut", result.Run.FellOut);
            json.WriteString("error", result.Error);
            json.WriteString("fill", result.Fill.ToString("R", CultureInfo.InvariantCulture));
            json.WriteString("settle", result.SettleProblem);
            json.WriteString("covered", result.FirstCovered);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Unlike ReadJob, throws on malformed JSON or a missing property; null messages come back as
    /// null.
    /// </summary>
    public static CheckJobResult ReadResult(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var e = doc.RootElement;
        var run = new LevelRun(
            e.GetProperty("won").GetBoolean(),
            e.GetProperty("failed").GetBoolean(),
            e.GetProperty("taps").GetInt32(),
            double.Parse(e.GetProperty("seconds").GetString()!, CultureInfo.InvariantCulture),
            e.GetProperty("fellOut").GetInt32());
        return new CheckJobResult(
            run,
            e.GetProperty("error").GetString(),
            double.Parse(e.GetProperty("fill").GetString()!, CultureInfo.InvariantCulture),
            e.GetProperty("settle").GetString(),
            e.GetProperty("covered").GetString());
    }
}
