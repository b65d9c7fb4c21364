using MatchPile.Engine.Storage;

namespace MatchPile.Engine.Services;

/// <summary>
/// Appends to a file that is rotated once it would pass a size: the file becomes name.1, name.1
/// becomes name.2, and so on, keeping a few old ones. A file that cannot be written (a full disk, a
/// folder in its place, no rights) is reported once through the warning callback; what comes in the
/// meantime is dropped, and the file is tried again every half minute, so a disk that frees up gets
/// its log back. A log or a report is never worth stopping the game for.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeep = 3;

    /// <summary>How long after a failed write the file is tried again.</summary>
    public const long RetryMilliseconds = 30_000;

    private readonly Action<string> _warn;
    private readonly long _maxBytes;
    private readonly int _keep;
    private FileStream? _stream;
    private FileStream? _lock;
    private readonly Func<long> _milliseconds;
    private bool _failed;
    private bool _warned;
    private long _retryAt;

    /// <param name="milliseconds">A steady clock for the wait before trying a refused file again; the system's by default.</param>
    public RotatingFile(string path, Action<string> warn, long maxBytes = DefaultMaxBytes, int keep = DefaultKeep, Func<long>? milliseconds = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(warn);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        Path = path;
        _warn = warn;
        _maxBytes = maxBytes;
        _keep = keep;
        _milliseconds = milliseconds ?? (static () => Environment.TickCount64);
    }

    public string Path { get; }

    /// <summary>True while the last write failed and the next try has not come yet: anything written now is dropped.</summary>
    public bool Failed => _failed && _milliseconds() < _retryAt;

    /// <summary>Appends <paramref name="bytes"/> and flushes them; false when the file cannot be written.</summary>
    public bool Append(ReadOnlySpan<byte> bytes)
    {
        if (Failed)
        {
            return false;
        }

        try
        {
            // Two copies of the game may share the folder: under the lock beside the file, each line
            // goes whole to the file's end as it is now, and a rotation is made by one copy at a time.
            var locked = LockBeside();
            try
            {
                _stream ??= Open();
                if (RotatedAway())
                {
                    _stream.Dispose();
                    _stream = Open();
                }

                if (_stream.CanSeek)
                {
                    _stream.Seek(0, SeekOrigin.End);
                    if (_stream.Length > 0 && _stream.Length + bytes.Length > _maxBytes)
                    {
                        Rotate();
                    }
                }

                _stream!.Write(bytes);
                _stream.Flush();
            }
            finally
            {
                if (locked)
                {
                    Unlock(_lock!);
                }
            }

            _failed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            _failed = true;
            _retryAt = _milliseconds() + RetryMilliseconds;
            Close();
            if (!_warned)
            {
                _warned = true;
                _warn($"'{Path}' cannot be written ({e.Message}); it is tried again every {RetryMilliseconds / 1000} s.");
            }

            return false;
        }
    }

    public void Dispose()
    {
        Close();
        _lock?.Dispose();
        _lock = null;
    }

    private FileStream Open()
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        return new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        if (_keep == 0)
        {
            File.Delete(Path);
        }
        else
        {
            File.Delete(Old(_keep));
            for (var i = _keep - 1; i >= 1; i--)
            {
                if (File.Exists(Old(i)))
                {
                    File.Move(Old(i), Old(i + 1));
                }
            }

            File.Move(Path, Old(1));
        }

        _stream = Open();
    }

    /// <summary>How long an append waits for another copy's lock before it writes anyway.</summary>
    public const int LockWaitMilliseconds = 200;

    // The lock sits in a file of its own, name.lock, which is never renamed.
    private bool LockBeside()
    {
        if (OperatingSystem.IsMacOS())
        {
            return false;
        }

        try
        {
            _lock ??= new FileStream(Path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        for (var waited = 0; ; waited++)
        {
            try
            {
                _lock.Lock(0, 1);
                return true;
            }
            catch (IOException) when (waited < LockWaitMilliseconds)
            {
                Thread.Sleep(1);
            }
            catch (Exception e) when (e is IOException or PlatformNotSupportedException)
            {
                return false;
            }
        }
    }

    private static void Unlock(FileStream stream)
    {
        if (OperatingSystem.IsMacOS())
        {
            return;
        }

        try
        {
            stream.Unlock(0, 1);
        }
        catch (IOException)
        {
            // Closing the lock file drops the lock as well.
        }
    }

    // Another copy rotated the file: this one's handle still names the old one, now name.1.
    private bool RotatedAway()
    {
        var held = _stream == null ? null : FileKind.IdentityOf(_stream.SafeFileHandle);
        return held != null && FileKind.IdentityOf(Path) != held;
    }

    private string Old(int n) => Path + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Close()
    {
        var stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Dispose flushes again; what the full disk refused before it refuses now.
        }
    }
}
