using System.Runtime.InteropServices;
using System.Text;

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

    // "libc" names the C library by its run-time file, which needs no development package.
    private static readonly bool LibcResolved = ResolveLibc();

    public static PathKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return Look(path);
        }
        catch (IOException)
        {
            // A loop of links, or a path too long to follow.
            return PathKind.Special;
        }
    }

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

        // Where the file type bits cannot be read, the system's own trees still tell a device.
        var real = Path.GetFullPath(target ?? path);
        if (real.StartsWith("/dev/", StringComparison.Ordinal) || real.StartsWith("/proc/", StringComparison.Ordinal) || real.StartsWith("/sys/", StringComparison.Ordinal))
        {
            return PathKind.Special;
        }

        return Mode(path) is { } mode && (mode & ModeTypeMask) != ModeRegular && (mode & ModeTypeMask) != ModeDirectory
            ? PathKind.Special
            : PathKind.File;
    }

    // The file type bits of stat(2), or null where they cannot be read here.
    private static int? Mode(string path)
    {
        if (!OperatingSystem.IsLinux() || !LibcResolved)
        {
            return null;
        }

        var offset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (offset < 0)
        {
            return null;
        }

        var buffer = new byte[256];
        var name = Encoding.UTF8.GetBytes(path + "\0");
        try
        {
            return Stat(name, buffer) == 0 ? BitConverter.ToInt32(buffer, offset) : null;
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than 2.33 has the versioned entry only (version 1 on these machines).
            try
            {
                return XStat(1, name, buffer) == 0 ? BitConverter.ToInt32(buffer, offset) : null;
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
    }

    private static bool ResolveLibc()
    {
        try
        {
            NativeLibrary.SetDllImportResolver(typeof(FileKind).Assembly, static (name, _, _) =>
                name == "libc" && NativeLibrary.TryLoad("libc.so.6", out var handle) ? handle : IntPtr.Zero);
        }
        catch (InvalidOperationException)
        {
            // Another resolver is in place for this assembly; the default probing stays.
        }

        return true;
    }

    [DllImport("libc", EntryPoint = "__xstat")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XStat(int version, byte[] path, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "stat")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Stat(byte[] path, [Out] byte[] buffer);
}
