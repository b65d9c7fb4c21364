namespace MatchPile.Engine.Services;

/// <summary>The engine's log: information, warning, error, to every sink.</summary>
public sealed class LogHub : ILogSink
{
    public List<ILogSink> Sinks { get; } = [];

    public void Write(LogLevel level, string message)
    {
        foreach (var s in Sinks)
        {
            try
            {
                s.Write(level, message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A sink that cannot write (a closed console) loses the line; the game goes on.
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);
}
