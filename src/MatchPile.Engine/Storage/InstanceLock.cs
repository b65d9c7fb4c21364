namespace MatchPile.Engine.Storage;

/// <summary>
/// One writer per data folder: an exclusive OS lock on a small file beside the store. The system
/// drops it when the holder's process ends, however it ends, so a killed copy never blocks the next.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "matchpile.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>What stopped <see cref="TryTake"/>: another copy holds the lock, or the lock file cannot be made.</summary>
    public enum Refusal
    {
        None,
        HeldByAnother,
        CannotWrite,
    }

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

        try
        {
            // FileShare.None takes flock(LOCK_EX | LOCK_NB) on Unix and a sharing lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            refusal = Refusal.None;
            detail = null;
            return new InstanceLock(file);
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
    }

    /// <summary>The line that refuses a second copy.</summary>
    public static string AlreadyRunningLine(string directory) => $"MatchPile is already running with the saves in {directory}";

    public void Dispose() => _file.Dispose();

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
