namespace MatchPile.Engine.Storage;

/// <summary>
/// One writer per data folder: an exclusive OS lock on a small file beside the store. The system
/// drops it when the holder's process ends, however it ends, so a killed copy never blocks the next.
/// Only a plain file is taken as the lock: a folder, a link or a device at its path would let a
/// second copy in (or make the game create a file elsewhere), so those are refused.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "matchpile.lock";

    private readonly FileStream _file;
    private readonly (ulong Device, ulong Inode)? _identity;

    private InstanceLock(FileStream file, string path)
    {
        _file = file;
        FilePath = path;
        _identity = FileKind.IdentityOf(file.SafeFileHandle);
    }

    /// <summary>What stopped <see cref="TryTake"/>.</summary>
    public enum Refusal
    {
        None,

        /// <summary>Another copy holds the lock.</summary>
        HeldByAnother,

        /// <summary>The lock file cannot be made or opened (rights, a full disk, no inodes left).</summary>
        CannotWrite,

        /// <summary>Something other than a plain file sits at the lock's path.</summary>
        NotAFile,
    }

    public string FilePath { get; }

    /// <summary>Takes the lock of <paramref name="directory"/>; null with the reason when it cannot.</summary>
    public static InstanceLock? TryTake(string directory, out Refusal refusal, out string? detail)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = Refusal.CannotWrite;
            detail = e.Message;
            return null;
        }

        if (InTheWay(path) is { } what)
        {
            refusal = Refusal.NotAFile;
            detail = what;
            return null;
        }

        FileStream file;
        try
        {
            // FileShare.None takes flock(LOCK_EX | LOCK_NB) on Unix and a sharing lock on Windows.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            refusal = Refusal.CannotWrite;
            detail = e.Message;
            return null;
        }
        catch (IOException e) when (File.Exists(path) && IsHeld(path))
        {
            refusal = Refusal.HeldByAnother;
            detail = e.Message;
            return null;
        }
        catch (IOException e)
        {
            refusal = Refusal.CannotWrite;
            detail = e.Message;
            return null;
        }

        var taken = new InstanceLock(file, path);

        // Something swapped in between the look and the open (a link, say): what was opened is not the lock.
        if (InTheWay(path) != null || taken.Lost() != null)
        {
            taken.Dispose();
            refusal = Refusal.NotAFile;
            detail = InTheWay(path) ?? "not the file that was opened";
            return null;
        }

        refusal = Refusal.None;
        detail = null;
        return taken;
    }

    /// <summary>
    /// Takes the lock for a copy that will write the store. Null with a refusal line when it must
    /// not go on (another copy holds the lock, something not a file is in its place, or the lock
    /// cannot be made although the store could be written); null without a line when nothing in the
    /// folder can be written, so the copy may play on without saving.
    /// </summary>
    public static InstanceLock? TakeForWriting(string directory, out string? refusalLine)
    {
        var taken = TryTake(directory, out var refusal, out var detail);
        refusalLine = refusal switch
        {
            Refusal.HeldByAnother => AlreadyRunningLine(directory),
            Refusal.NotAFile => NotAFileLine(directory, detail),
            Refusal.CannotWrite when StoreWritable(directory) => CannotLockLine(directory, detail),
            _ => null,
        };
        return taken;
    }

    /// <summary>The line that refuses a second copy.</summary>
    public static string AlreadyRunningLine(string directory) => $"MatchPile is already running with the saves in {directory}";

    /// <summary>The line for a lock path taken by something that is not a plain file.</summary>
    public static string NotAFileLine(string directory, string? what) =>
        $"MatchPile cannot lock its saves: {Path.Combine(directory, FileName)} is {what}, not a plain file. Move it away and start again.";

    /// <summary>The line for a lock that cannot be made beside a store that could be written.</summary>
    public static string CannotLockLine(string directory, string? reason) =>
        $"MatchPile cannot lock its saves in {directory} ({reason}), so it does not start: two copies could write one save.";

    /// <summary>
    /// Whether a store in <paramref name="directory"/> could be written although the lock could not
    /// be made; then a copy without the lock would be a second writer.
    /// </summary>
    public static bool StoreWritable(string directory)
    {
        var store = Path.Combine(directory, SqliteKeyValueStore.FileName);
        try
        {
            if (FileKind.Of(store) == PathKind.File)
            {
                using var open = new FileStream(store, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
                return true;
            }

            var probe = Path.Combine(directory, $".matchpile-probe-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Null while the lock's path still names the file this lock holds; else why not (removed or
    /// replaced), so that no save goes through without the lock. Where the system cannot tell a
    /// file's identity, only a missing file counts (Windows keeps a held file from going).
    /// </summary>
    public string? Lost()
    {
        if (new FileInfo(FilePath).LinkTarget != null)
        {
            return $"the lock file {FilePath} was replaced by a link";
        }

        if (!File.Exists(FilePath))
        {
            return $"the lock file {FilePath} was removed";
        }

        if (_identity is { } held && FileKind.IdentityOf(FilePath) is { } now && now != held)
        {
            return $"the lock file {FilePath} was replaced";
        }

        return null;
    }

    public void Dispose() => _file.Dispose();

    // What sits at the path when it is not a plain file or nothing; links are refused even to a file,
    // since the file they lead to lies outside the data folder's control.
    private static string? InTheWay(string path)
    {
        string? link;
        try
        {
            link = new FileInfo(path).LinkTarget;
        }
        catch (IOException)
        {
            return "a link that cannot be followed";
        }

        if (link != null)
        {
            return $"a link to {link}";
        }

        return FileKind.Of(path) switch
        {
            PathKind.Folder => "a folder",
            PathKind.Special => "a device, a pipe or a socket",
            _ => null,
        };
    }

    // A shared lock is refused while another holds the exclusive one; a failed exclusive open whose
    // file still takes a shared lock failed for another reason (the disk, the rights).
    private static bool IsHeld(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
