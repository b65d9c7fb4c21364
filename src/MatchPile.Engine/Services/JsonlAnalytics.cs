using System.Buffers;
using System.Text.Json;

namespace MatchPile.Engine.Services;

/// <summary>
/// Appends each report as one JSON line to analytics.jsonl in the log folder: the UTC time, the
/// run id made when the program started, the report's name and its arguments. The file rotates as
/// the log does. A file that cannot be written is reported once; the game goes on without the reports.
/// </summary>
public sealed class JsonlAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const string DisableVariable = "MATCHPILE_NO_ANALYTICS";

    private readonly IClock _clock;
    private readonly ILogSink _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly RotatingFile _file;

    public JsonlAnalytics(string logDirectory, IClock? clock = null, string? runId = null, ILogSink? log = null, long maxBytes = RotatingFile.DefaultMaxBytes, int keep = RotatingFile.DefaultKeep)
    {
        ArgumentNullException.ThrowIfNull(logDirectory);
        FilePath = Path.Combine(logDirectory, FileName);
        _clock = clock ?? new SystemClock();
        _log = log ?? new ConsoleLogSink();
        RunId = runId ?? Guid.NewGuid().ToString("N");
        _file = new RotatingFile(FilePath, m => _log.Write(LogLevel.Warning, "Analytics file " + m + " Reports are dropped until it can be written."), maxBytes, keep);
    }

    public string FilePath { get; }

    public string RunId { get; }

    /// <summary>
    /// The reporting service for this run: none when <paramref name="disabled"/> (the --no-analytics
    /// option) or when MATCHPILE_NO_ANALYTICS is 1, else a file in <paramref name="logDirectory"/>.
    /// </summary>
    public static IAnalyticsService Create(string logDirectory, bool disabled = false, Func<string, string?>? environment = null, IClock? clock = null, ILogSink? log = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (disabled || environment(DisableVariable)?.Trim() == "1")
        {
            return new NullAnalytics();
        }

        return new JsonlAnalytics(logDirectory, clock, log: log);
    }

    public void GameStarted(string levelName) => Write("GameStarted", w => w.WriteString("levelName", levelName));

    public void GameFinished(bool completed, float score, string levelName) => Write("GameFinished", w =>
    {
        w.WriteBoolean("completed", completed);
        w.WriteNumber("score", score);
        w.WriteString("levelName", levelName);
    });

    public void CurrencyGiven(string currency, int amount, string itemType, string itemId) =>
        Write("CurrencyGiven", w => Currency(w, currency, amount, itemType, itemId));

    public void CurrencyTaken(string currency, int amount, string itemType, string itemId) =>
        Write("CurrencyTaken", w => Currency(w, currency, amount, itemType, itemId));

    public void CustomEvent(string eventName) => Write("CustomEvent", w => w.WriteString("eventName", eventName));

    private static void Currency(Utf8JsonWriter w, string currency, int amount, string itemType, string itemId)
    {
        w.WriteString("currency", currency);
        w.WriteNumber("amount", amount);
        w.WriteString("itemType", itemType);
        w.WriteString("itemId", itemId);
    }

    private void Write(string report, Action<Utf8JsonWriter> arguments)
    {
        if (_file.Failed)
        {
            return;
        }

        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _clock.Utc().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("run", RunId);
            w.WriteString("report", report);
            w.WriteStartObject("args");
            arguments(w);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        _buffer.Write("\n"u8);
        _file.Append(_buffer.WrittenSpan);
    }
}
