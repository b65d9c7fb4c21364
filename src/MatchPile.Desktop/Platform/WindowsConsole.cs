using System.Runtime.InteropServices;

namespace MatchPile.Desktop.Platform;

/// <summary>
/// The Windows program is a windowed one, so no console opens beside the game. Started from a
/// console, it attaches to that one, so the help, the usage and the start's errors print there;
/// output sent to a file or a pipe goes there as it is.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareWrite = 0x2;
    private const uint OpenExisting = 3;

    /// <summary>Whether the program's output reaches a console, a file or a pipe (else only the log file sees it).</summary>
    public static bool HasOutput { get; private set; } = true;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        if (Valid(GetStdHandle(StdOutput)) || Valid(GetStdHandle(StdError)))
        {
            return;
        }

        if (!AttachConsole(AttachParentProcess))
        {
            HasOutput = false;
            return;
        }

        // Handles that were never set are not filled in by attaching on every Windows version: open the console's own.
        foreach (var which in (ReadOnlySpan<int>)[StdOutput, StdError])
        {
            if (!Valid(GetStdHandle(which)))
            {
                var handle = CreateFileW("CONOUT$", GenericWrite, ShareWrite, 0, OpenExisting, 0, 0);
                if (Valid(handle))
                {
                    SetStdHandle(which, handle);
                }
            }
        }
    }

    private static bool Valid(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
