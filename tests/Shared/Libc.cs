using System.Runtime.InteropServices;
using System.Text;

namespace MatchPile.Tests.Shared;

/// <summary>The few C library calls the file tests need, so they need no program beside the test run.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal static class Libc
{
    // The kernel's inode flags, read and written through the folder's descriptor (linux/fs.h).
    private const uint GetFlags = 0x80086601;
    private const uint SetFlags = 0x40086602;
    private const int Immutable = 0x10;

    /// <summary>Makes a named pipe at the path; throws with the error when it cannot.</summary>
    public static void MakeFifo(string path)
    {
        if (MkFifo(Encoding.UTF8.GetBytes(path + "\0"), Convert.ToUInt32("644", 8)) != 0)
        {
            throw new IOException("mkfifo " + path + ": error " + Marshal.GetLastPInvokeError());
        }
    }

    /// <summary>Makes a second name (a hard link) for an existing file; throws with the error when it cannot.</summary>
    public static void HardLink(string existing, string created)
    {
        if (Link(Encoding.UTF8.GetBytes(existing + "\0"), Encoding.UTF8.GetBytes(created + "\0")) != 0)
        {
            throw new IOException("link " + existing + " " + created + ": error " + Marshal.GetLastPInvokeError());
        }
    }

    /// <summary>Sets or clears the immutable attribute of a folder; false when the kernel refuses (not root, or a file system without it).</summary>
    public static bool SetImmutable(string folder, bool on)
    {
        var fd = Open(Encoding.UTF8.GetBytes(folder + "\0"), 0);
        if (fd < 0)
        {
            return false;
        }

        try
        {
            var flags = 0;
            if (Ioctl(fd, GetFlags, ref flags) != 0)
            {
                return false;
            }

            flags = on ? flags | Immutable : flags & ~Immutable;
            return Ioctl(fd, SetFlags, ref flags) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport("libc.so.6", EntryPoint = "mkfifo", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MkFifo(byte[] path, uint mode);

    [DllImport("libc.so.6", EntryPoint = "link", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Link(byte[] existing, byte[] created);

    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc.so.6", EntryPoint = "ioctl", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Ioctl(int fd, nuint request, ref int flags);

    [DllImport("libc.so.6", EntryPoint = "close")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);
}
