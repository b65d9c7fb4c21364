/*
 * Collects log lines in memory in the order written, so tests can query them afterwards.
 */
namespace MatchPile.Engine.Services;

/// <summary>Keeps every line, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogLevel Level, string Message)> Entries { get; } = [];

    public void Write(LogLevel level, string message) => Entries.Add((level, message));

    /// <summary>
    /// The whole message must match, case included.
    /// </summary>
    public bool Contains(string message) => Entries.Exists(e => e.Message == message);

    public bool Contains(LogLevel level, string message) => Entries.Exists(e => e.Level == level && e.Message == message);

    public int Count(string message) => Entries.Count(e => e.Message == message);

    /// <summary>
    /// Evaluated when enumerated, so a Clear before that leaves nothing.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear() => Entries.Clear();
}
