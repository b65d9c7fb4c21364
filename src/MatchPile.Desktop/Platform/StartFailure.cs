using MatchPile.Engine.Services;

namespace MatchPile.Desktop.Platform;

/// <summary>A start that cannot go on: the line (already on the console) goes into the log too, and to the desktop when nobody reads the console.</summary>
internal static class StartFailure
{
    public static void Report(string line, ILogSink log)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.Write(LogLevel.Error, line);
        DesktopNotice.ShowIfUnseen("MatchPile cannot start", line);
    }
}
