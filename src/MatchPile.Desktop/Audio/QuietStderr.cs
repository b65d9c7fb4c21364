using System.Runtime.InteropServices;

namespace MatchPile.Desktop.Audio;

/// <summary>
/// Holds back what native libraries write to standard error for the length of a call. ALSA prints
/// a screen of lines on a machine without a sound card; the one warning of our own says it better.
/// </summary>
internal static partial class QuietStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }

        Console.Error.Flush();
        var saved = Dup(StderrFd);
        var devNull = Open("/dev/null", WriteOnly);
        if (saved < 0 || devNull < 0)
        {
            action();
            return;
        }

        Dup2(devNull, StderrFd);
        try
        {
            action();
        }
        finally
        {
            Dup2(saved, StderrFd);
            Close(saved);
            Close(devNull);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
