using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using MatchPile.Engine.Services;

namespace MatchPile.Desktop.Platform;

/// <summary>
/// Writes down an exception nothing caught: a crash file beside the log with what happened, the
/// version, the system and the last log lines, next to the run's recording, which is kept. As a
/// log sink it holds the last lines.
/// </summary>
internal sealed class CrashReport : ILogSink
{
    /// <summary>Log lines the crash file repeats.</summary>
    public const int LastLines = 40;

    /// <summary>The exit code after a crash that was written down.</summary>
    public const int CrashExitCode = 70;

    private readonly Queue<string> _last = new();
    private readonly Lock _gate = new();
    private readonly string _logDir;

    public CrashReport(string logDir) => _logDir = logDir;

    public void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} {level,-7} {message}";
        lock (_gate)
        {
            _last.Enqueue(line);
            while (_last.Count > LastLines)
            {
                _last.Dequeue();
            }
        }
    }

    /// <summary>The crash file's name for a crash at <paramref name="at"/> (UTC).</summary>
    public static string FileName(DateTime at) =>
        "matchpile-crash-" + at.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + ".txt";

    /// <summary>The crash file's text.</summary>
    public static string Compose(Exception error, DateTime at, IEnumerable<string> lastLines, string? recording)
    {
        ArgumentNullException.ThrowIfNull(error);
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"MatchPile stopped on an error nothing caught, at {at:yyyy-MM-dd HH:mm:ss} UTC.");
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {Version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
        text.AppendLine(CultureInfo.InvariantCulture, $"Runtime: {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.RuntimeIdentifier}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Recording of the run: {recording ?? "none"}");
        text.AppendLine();
        text.AppendLine("What happened:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        text.AppendLine("The last log lines:");
        foreach (var line in lastLines)
        {
            text.AppendLine(line);
        }

        return text.ToString();
    }

    public static string Version =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The last log lines, oldest first.</summary>
    public IReadOnlyList<string> Lines()
    {
        lock (_gate)
        {
            return [.. _last];
        }
    }

    /// <summary>Writes the crash file; its path, or null when the folder takes no file.</summary>
    public string? WriteFile(Exception error, DateTime at, string? recording)
    {
        var path = Path.Combine(_logDir, FileName(at));
        try
        {
            Directory.CreateDirectory(_logDir);
            File.WriteAllText(path, Compose(error, at, Lines(), recording));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// From now on an exception nothing catches is logged, the run's recording kept by
    /// <paramref name="keepRecording"/>, the crash file written and the player told; the process then
    /// ends with <see cref="CrashExitCode"/>.
    /// </summary>
    public void Install(LogHub log, Func<string?> keepRecording)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(keepRecording);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            var error = e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString());
            var at = DateTime.UtcNow;
            var planned = Path.Combine(_logDir, FileName(at));
            string? recording = null;
            try
            {
                log.Error($"MatchPile stopped on an error nothing caught ({error.GetType().Name}: {error.Message}); the crash report is {planned}");
                recording = keepRecording();
            }
            catch (Exception again)
            {
                Write(LogLevel.Error, "Logging the crash failed too: " + again.Message);
            }

            var written = WriteFile(error, at, recording);
            if (written == null)
            {
                Console.Error.WriteLine($"MatchPile stopped on an error nothing caught, and no crash report could be written in {_logDir}: {error}");
            }

            DesktopNotice.ShowIfUnseen("MatchPile stopped", "MatchPile stopped on an error. The crash report is " + (written ?? "missing: " + error.Message));
            Environment.Exit(CrashExitCode);
        };
    }
}
