namespace MatchPile.Engine.Services;

/// <summary>Writes warnings and errors (and with <see cref="Verbose"/>, everything) to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public bool Verbose { get; init; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !Verbose)
        {
            return;
        }

        Console.Error.WriteLine($"[{level}] {message}");
    }
}
