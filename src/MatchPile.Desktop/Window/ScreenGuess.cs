using System.Runtime.InteropServices;

namespace MatchPile.Desktop.Window;

/// <summary>
/// The X screen's size and, when it is one monitor, that monitor, asked on a worker thread before
/// the window opens, so that a window placed later opens at the size it is then given: resized once
/// it is open, its drawing buffers are made twice, 1-3 ms of the first picture with a software
/// renderer. A screen of several monitors gives their union, and the window is then sized again.
/// </summary>
/// <remarks>
/// The connection stays open until the window has opened (<see cref="Dispose"/>): an X server with
/// no other client, such as Xvfb, starts afresh when its last client leaves, and the window's own
/// connection would wait for that.
/// </remarks>
internal sealed partial class ScreenGuess : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xrandr = "libXrandr.so.2";
    private readonly Task<(nint Display, Area? Screen, Area? Monitor)> _asking;
    private int _closed;

    private ScreenGuess(Task<(nint Display, Area? Screen, Area? Monitor)> asking) => _asking = asking;

    /// <summary>Starts the question on Linux; elsewhere, or when the display does not answer, the answer is none.</summary>
    public static ScreenGuess Start() => new(
        OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? Task.Run(Ask)
            : Task.FromResult<(nint, Area?, Area?)>((0, null, null)));

    /// <summary>The screen's size, once asked; none when it could not be.</summary>
    public Area? Screen => _asking.Result.Screen;

    /// <summary>The screen's one monitor; none when it has several, or the X server does not say.</summary>
    public Area? OnlyMonitor => _asking.Result.Monitor;

    /// <summary>Closes the connection, once the window's own is open; again, it does nothing.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _closed, 1) == 0 && _asking.Result.Display is var display and not 0)
        {
            _ = XCloseDisplay(display);
        }
    }

    private static (nint Display, Area? Screen, Area? Monitor) Ask()
    {
        try
        {
            // As in the window library, which also asks for it: Xlib's thread support comes before
            // any other Xlib call. The window waits for this answer before it opens.
            _ = XInitThreads();
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return (0, null, null);
            }

            var screen = XDefaultScreen(display);
            var w = XDisplayWidth(display, screen);
            var h = XDisplayHeight(display, screen);
            return (display, w > 0 && h > 0 ? new Area(0, 0, w, h) : null, OnlyMonitorOf(display));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, null, null);
        }
    }

    private static unsafe Area? OnlyMonitorOf(nint display)
    {
        try
        {
            int count;
            var monitors = XRRGetMonitors(display, XDefaultRootWindow(display), 1, &count);
            if (monitors == null)
            {
                return null;
            }

            var only = count == 1 && monitors->Width > 0 && monitors->Height > 0
                ? new Area(monitors->X, monitors->Y, monitors->Width, monitors->Height)
                : (Area?)null;
            XRRFreeMonitors(monitors);
            return only;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // XRRMonitorInfo, as Xrandr.h lays it out.
    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public nuint Name;
        public int Primary;
        public int Automatic;
        public int Outputs;
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int WidthMm;
        public int HeightMm;
        public nint OutputList;
    }

    [LibraryImport(Xrandr)]
    private static unsafe partial MonitorInfo* XRRGetMonitors(nint display, nuint window, int active, int* count);

    [LibraryImport(Xrandr)]
    private static unsafe partial void XRRFreeMonitors(MonitorInfo* monitors);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XInitThreads();

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(X11)]
    private static partial int XDisplayHeight(nint display, int screen);
}
