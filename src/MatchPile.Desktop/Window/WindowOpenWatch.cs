using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MatchPile.Engine.Storage;
using Raylib_cs;

namespace MatchPile.Desktop.Window;

/// <summary>
/// Opens raylib's window on Linux, listening for its window library's errors meanwhile. When the
/// library cannot open the display or make an OpenGL 3.3 context, raylib goes on with no window and
/// crashes inside its own start; the library's error report, through raylib's log, is the last moment
/// the game has. So at the first such report the X server is asked what stands in the way
/// (<see cref="DisplayCheck.Problem()"/>) and, when something does, the start ends there with that
/// line. Asking the server before every start instead cost 50-80 ms of it: the GL driver was loaded
/// for the question and again for the window.
/// </summary>
internal static unsafe class WindowOpenWatch
{
    private static Action<string>? _stop;

    /// <summary>
    /// <see cref="Raylib.InitWindow"/>, with <paramref name="stop"/> called with the line that says
    /// why, when the window cannot be opened; <paramref name="stop"/> must end the process (raylib
    /// cannot be returned to). Elsewhere than Linux only the window is opened.
    /// </summary>
    public static void InitWindow(int width, int height, string title, Action<string> stop)
    {
        if (DataPaths.CurrentSystem != DesktopSystem.Linux)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitWindow(width, height, title);
            return;
        }

        _stop = stop;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            _stop = null;
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
    }

    /// <summary>
    /// The line to end the start with, for a line of raylib's log while the window opens (its
    /// format, before the values go in); none to go on. Only the window library's error reports
    /// make the display be asked (<paramref name="problem"/>): a report the display explains ends
    /// the start, one it does not (the library has errors it survives) lets the window open.
    /// </summary>
    public static string? StopLine(TraceLogLevel level, string? format, Func<string?> problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        var libraryError = level >= TraceLogLevel.Warning && format != null && format.StartsWith("GLFW: Error", StringComparison.Ordinal);
        return libraryError ? problem() : null;
    }

    private static string? AskOnce()
    {
        _stop = null;
        return DisplayCheck.Problem();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        // An exception must not cross back into raylib: it would end the process with no word.
        try
        {
            // The display is asked once (50-80 ms): its answer does not change while the window opens.
            if (_stop is { } stop && StopLine((TraceLogLevel)level, Marshal.PtrToStringUTF8((nint)text), AskOnce) is { } line)
            {
                stop(line);
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"matchpile: checking the display failed: {e.Message}");
        }
    }
}
