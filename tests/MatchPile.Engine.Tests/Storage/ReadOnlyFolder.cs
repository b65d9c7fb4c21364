using MatchPile.Tests.Shared;

namespace MatchPile.Engine.Tests.Storage;

/// <summary>
/// Makes a folder unwritable for as long as it lives: by its mode bits, and where those do not
/// bind (a test run as root) by the immutable attribute. Fails when neither works, so a test never
/// passes on a folder that could still be written.
/// </summary>
/// <remarks>
/// An immutable folder outlives a run killed before <see cref="Dispose"/>, and nothing removes it
/// until the attribute is cleared. So each folder is written down first in a well-known ledger,
/// under a lock held while it is unwritable; the lock dies with its process, and every run first
/// sets free and removes the folders whose lock nobody holds.
/// </remarks>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFolder : IDisposable
{
    private static readonly string Ledger = Path.Combine(Path.GetTempPath(), "matchpile-tests-read-only");
    private static readonly Lazy<int> Swept = new(() => SweepLeftovers(Ledger));

    private readonly string _path;
    private readonly UnixFileMode _mode;
    private readonly string _entry;
    private FileStream? _held;
    private bool _immutable;

    /// <summary>Makes the folder unwritable, written down in <paramref name="ledger"/> (the well-known one unless a test of the sweep gives its own).</summary>
    public ReadOnlyFolder(string path, string? ledger = null)
    {
        _ = Swept.Value;
        _path = path;
        _mode = File.GetUnixFileMode(path);
        Directory.CreateDirectory(ledger ?? Ledger);
        _entry = Path.Combine(ledger ?? Ledger, Guid.NewGuid().ToString("N"));
        _held = new FileStream(_entry, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        using (var w = new StreamWriter(_held, leaveOpen: true))
        {
            w.Write(path);
        }

        _held.Flush(flushToDisk: true);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (CanWrite(path))
        {
            _immutable = Libc.SetImmutable(path, true);
        }

        if (CanWrite(path))
        {
            Dispose();
            throw new InvalidOperationException("cannot make " + path + " read-only here (neither its mode nor the immutable attribute holds)");
        }
    }

    public void Dispose()
    {
        if (_held == null)
        {
            return;
        }

        SetFree(_path, _immutable, _mode);
        _immutable = false;
        File.Delete(_entry);
        _held.Dispose();
        _held = null;
    }

    /// <summary>Lets go of the ledger's lock and leaves the folder unwritable, as a run killed here would.</summary>
    internal void Abandon()
    {
        _held?.Dispose();
        _held = null;
    }

    /// <summary>Clears what dead runs left unwritable and removes it (a test's own folder, nothing else); the count of entries cleared.</summary>
    internal static int SweepLeftovers(string ledger)
    {
        Directory.CreateDirectory(ledger);
        var swept = 0;
        foreach (var entry in Directory.EnumerateFiles(ledger))
        {
            FileStream taken;
            try
            {
                taken = new FileStream(entry, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                continue;
            }

            using (taken)
            {
                // Empty: its run died before it changed anything, or it is being written this moment.
                var path = new StreamReader(taken).ReadToEnd();
                if (path.Length == 0)
                {
                    continue;
                }

                try
                {
                    if (Directory.Exists(path))
                    {
                        SetFree(path, immutable: true, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                        if (Path.GetFileName(path).StartsWith("matchpile-test-", StringComparison.Ordinal))
                        {
                            Directory.Delete(path, recursive: true);
                        }
                    }

                    File.Delete(entry);
                    swept++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left for the next run to try again.
                }
            }
        }

        return swept;
    }

    private static void SetFree(string path, bool immutable, UnixFileMode mode)
    {
        if (immutable)
        {
            _ = Libc.SetImmutable(path, false);
        }

        File.SetUnixFileMode(path, mode);
    }

    private static bool CanWrite(string path)
    {
        try
        {
            var probe = Path.Combine(path, ".probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
