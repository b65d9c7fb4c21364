using System.Diagnostics;
using System.Runtime.InteropServices;

namespace MatchPile.Desktop.Platform;

/// <summary>
/// Tells a player who started the game from a menu, where nobody reads the console, why it ended:
/// a desktop notification on Linux, a message box on Windows, an alert on macOS.
/// </summary>
internal static partial class DesktopNotice
{
    private const uint MbIconError = 0x10;

    /// <summary>Whether the program was started where its console output is seen (a terminal, or output sent to a file).</summary>
    public static bool FromTerminal =>
        OperatingSystem.IsWindows() ? WindowsConsole.HasOutput : !Console.IsErrorRedirected || !Console.IsOutputRedirected;

    /// <summary>Shows <paramref name="text"/> when nobody reads the console; never throws, never waits long.</summary>
    public static void ShowIfUnseen(string title, string text)
    {
        if (FromTerminal)
        {
            return;
        }

        try
        {
            if (OperatingSystem.IsWindows())
            {
                _ = MessageBoxW(0, text, title, MbIconError);
            }
            else if (OperatingSystem.IsMacOS())
            {
                Run("osascript", ["-e", $"display alert \"{Quote(title)}\" message \"{Quote(text)}\" as critical"], wait: false);
            }
            else if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")))
            {
                // Only inside a desktop session: without its message bus there is nobody to show it.
                Run("notify-send", ["--app-name=MatchPile", "--icon=dialog-error", title, text], wait: true);
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            // No way to show it: the console line and the log still say it.
        }
    }

    private static string Quote(string s) => s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);

    private static void Run(string program, string[] args, bool wait)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        });
        if (wait && process != null && !process.WaitForExit(3000))
        {
            process.Kill();
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
