using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace MatchPile.Engine.Storage;

/// <summary>What a path names: nothing, a plain file, a folder, or something else (a device, a pipe, a socket).</summary>
public enum PathKind
{
    Missing,
    File,
    Folder,
    Special,
}

/// <summary>
/// Tells a plain file from a device or a pipe before anything opens it: opening a pipe would block,
/// and a device such as /dev/null takes every write and gives nothing back. Links are followed.
/// </summary>
public static class FileKind
{
    private const int ModeTypeMask = 0xF000;
    private const int ModeRegular = 0x8000;
    private const int ModeDirectory = 0x4000;

    // Where the mode sits in struct stat on this machine; -1 where stat(2) is not called here.
    private static readonly int ModeOffset = Prepare();

    public static PathKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return Mode(path, out var found) is { } mode
                ? (mode & ModeTypeMask) switch
                {
                    // The kernel's own trees show their entries as plain files that are none.
                    ModeRegular => InSystemTree(Path.GetFullPath(path)) ? PathKind.Special : PathKind.File,
                    ModeDirectory => PathKind.Folder,
                    _ => PathKind.Special,
                }
                : found ? Look(path) : Absent(path);
        }
        catch (IOException)
        {
            // A loop of links, or a path too long to follow.
            return PathKind.Special;
        }
    }

    // Nothing there once links are followed: a link whose target is gone is no file to create.
    private static PathKind Absent(string path) => new FileInfo(path).LinkTarget != null ? PathKind.Special : PathKind.Missing;

    // Where the type bits cannot be read: the file system's own answers, and the system's trees for a device.
    private static PathKind Look(string path)
    {
        if (Directory.Exists(path))
        {
            return PathKind.Folder;
        }

        // File.Exists also answers true for a link whose target is gone.
        var link = new FileInfo(path).LinkTarget != null;
        if (!File.Exists(path))
        {
            return link ? PathKind.Special : PathKind.Missing;
        }

        var target = link ? new FileInfo(path).ResolveLinkTarget(true)?.FullName : null;
        if (target != null && !File.Exists(target))
        {
            return PathKind.Special;
        }

        return InSystemTree(Path.GetFullPath(target ?? path)) ? PathKind.Special : PathKind.File;
    }

    private static bool InSystemTree(string full) =>
        full.StartsWith("/dev/", StringComparison.Ordinal) || full.StartsWith("/proc/", StringComparison.Ordinal) || full.StartsWith("/sys/", StringComparison.Ordinal);

    // The file type bits of stat(2), which follows links; null with found false when nothing is
    // there (or a link leads nowhere), null with found true when stat cannot be called here.
    private static int? Mode(string path, out bool found)
    {
        found = true;
        if (ModeOffset < 0)
        {
            return null;
        }

        var buffer = new byte[256];
        var name = Encoding.UTF8.GetBytes(path + "\0");
        int result;
        try
        {
            result = Stat(name, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than 2.33 has the versioned entry only (version 1 on these machines).
            try
            {
                result = XStat(1, name, buffer);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }
        catch (DllNotFoundException)
        {
            return null;
        }

        if (result != 0)
        {
            found = false;
            return null;
        }

        return BitConverter.ToInt32(buffer, ModeOffset);
    }

    /// <summary>
    /// The file system's identity (device and inode) of what <paramref name="path"/> names, links
    /// followed; null where nothing is there or stat(2) is not called here.
    /// </summary>
    public static (ulong Device, ulong Inode)? IdentityOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (ModeOffset < 0)
        {
            return null;
        }

        var buffer = new byte[256];
        try
        {
            return Stat(Encoding.UTF8.GetBytes(path + "\0"), buffer) == 0 ? Identity(buffer) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The identity of the file that <paramref name="handle"/> has open; null where fstat(2) is not called here.</summary>
    public static (ulong Device, ulong Inode)? IdentityOf(SafeFileHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (ModeOffset < 0 || handle.IsInvalid || handle.IsClosed)
        {
            return null;
        }

        var buffer = new byte[256];
        try
        {
            return FStat((int)handle.DangerousGetHandle(), buffer) == 0 ? Identity(buffer) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // st_dev and st_ino lead struct stat on both 64-bit Linux layouts this reads.
    private static (ulong, ulong) Identity(byte[] buffer) => (BitConverter.ToUInt64(buffer, 0), BitConverter.ToUInt64(buffer, 8));

    private static int Prepare()
    {
        var offset = !OperatingSystem.IsLinux() ? -1 : RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (offset < 0)
        {
            return offset;
        }

        try
        {
            // "libc" names the C library by its run-time file, which needs no development package.
            NativeLibrary.SetDllImportResolver(typeof(FileKind).Assembly, static (name, _, _) =>
                name == "libc" && NativeLibrary.TryLoad("libc.so.6", out var handle) ? handle : IntPtr.Zero);
        }
        catch (InvalidOperationException)
        {
            // Another resolver is in place for this assembly; the default probing stays.
        }

        return offset;
    }

    [DllImport("libc", EntryPoint = "__xstat")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XStat(int version, byte[] path, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "fstat")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int FStat(int fd, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "stat")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Stat(byte[] path, [Out] byte[] buffer);
}
