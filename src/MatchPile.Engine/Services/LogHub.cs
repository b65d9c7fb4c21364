namespace MatchPile.Engine.Services;

/// <summary>The engine's log: information, warning, error, to every sink.</summary>
public sealed class LogHub : ILogSink
{
    public List<ILogSink> Sinks { get; } = [];

    public void Write(LogLevel level, string message)
    {
        foreach (var s in Sinks)
        {
            s.Write(level, message);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);
}
