using System.Text.RegularExpressions;
using MatchPile.Engine.Storage;

namespace MatchPile.Desktop.Commands;

/// <summary>
/// Checks a file a player asked the game to write (a recording, a screenshot, an export): never
/// one of the game's own files (the store, its journal, the lock, the logs, the analytics reports,
/// the recordings kept for errors), never a folder, a device or a pipe. A link is judged by what it
/// leads to.
/// </summary>
public static partial class OutputTarget
{
    /// <summary>Why <paramref name="path"/> must not be written; null when it may.</summary>
    public static string? WhyNot(string path, string dataDir, string logDir)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (string.IsNullOrWhiteSpace(path))
        {
            return "an empty path";
        }

        string full;
        try
        {
            full = Resolve(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "it cannot be followed (" + e.Message + ")";
        }

        switch (FileKind.Of(full))
        {
            case PathKind.Folder:
                return "it is a folder";
            case PathKind.Special:
                return "it is a device, a pipe or a socket, not a plain file";
        }

        var name = Path.GetFileName(full);
        var folder = Path.GetDirectoryName(full) ?? full;
        if (OwnFile().IsMatch(name) && (SameFolder(folder, dataDir) || SameFolder(folder, logDir)))
        {
            return "it is one of the game's own files (" + name + ")";
        }

        // A second name (a hard link) of the store is still the store.
        var store = Path.Combine(dataDir, SqliteKeyValueStore.FileName);
        if (FileKind.IdentityOf(full) is { } id && FileKind.IdentityOf(store) == id)
        {
            return "it is the game's store under another name";
        }

        return null;
    }

    /// <summary>The path a write should go to: a link's final target, so the link itself stays.</summary>
    public static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        var target = new FileInfo(full).LinkTarget != null ? new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName : null;
        return target ?? full;
    }

    private static bool SameFolder(string a, string b)
    {
        if (FileKind.IdentityOf(a) is { } ia && FileKind.IdentityOf(b) is { } ib)
        {
            return ia == ib;
        }

        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), comparison);
    }

    [GeneratedRegex(@"^(matchpile\.(db(-wal|-shm|-journal)?|lock|log(\.\d+)?)|analytics\.jsonl(\.\d+)?|current-run(-\d+)?\.replay|matchpile-.*\.replay)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex OwnFile();
}
