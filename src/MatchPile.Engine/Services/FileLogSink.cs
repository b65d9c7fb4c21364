using System.Globalization;
using System.Text;

namespace MatchPile.Engine.Services;

/// <summary>
/// Appends lines with a UTC time stamp to a file that rotates at a size (1 MB, keeping three old
/// ones by default). A file that cannot be written is reported once on the console and skipped.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly RotatingFile _file;

    /// <param name="warn">Where the one warning goes when the file cannot be written; standard error when null.</param>
    public FileLogSink(string path, Action<string>? warn = null, long maxBytes = RotatingFile.DefaultMaxBytes, int keep = RotatingFile.DefaultKeep)
    {
        warn ??= static m => Console.Error.WriteLine("[Warning] Log file " + m + " Logging goes to the console only.");
        _file = new RotatingFile(path, warn, maxBytes, keep);
    }

    public string Path => _file.Path;

    public void Write(LogLevel level, string message)
    {
        var line = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + level.ToString().PadRight(7) + " " + message + "\n";
        _file.Append(Encoding.UTF8.GetBytes(line));
    }

    public void Dispose() => _file.Dispose();
}
