namespace MatchPile.Engine.Services;

/// <summary>Appends lines with a UTC time stamp to a file; a file that cannot be opened is reported once and skipped.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] Log file '{path}' cannot be opened ({e.Message}); logging to the console only.");
        }
    }

    public void Write(LogLevel level, string message) =>
        _writer?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {level,-7} {message}");

    public void Dispose() => _writer?.Dispose();
}
