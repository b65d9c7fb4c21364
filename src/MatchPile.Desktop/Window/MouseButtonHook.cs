using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MatchPile.Desktop.Window;

/// <summary>
/// Hears every mouse button press and release as the window system sends it. The window library
/// only keeps the button's state at the end of each poll, so a press and release that arrive in
/// one poll (a touchpad tap, a quick click at a low frame rate) leave no trace there. Its windowing
/// layer calls one function per button event; this hook puts itself in that function's place and
/// passes every call on, so the library sees what it saw before.
/// </summary>
/// <remarks>
/// The windowing layer is GLFW 3.4, linked into raylib 5.5's native library (as Raylib-cs 7.0.2
/// ships it) without exports. On Linux the library's window handle is GLFW's window record,
/// <c>_GLFWwindow</c>, which holds <c>callbacks</c>: the table of window callbacks, one function
/// pointer each, in GLFW's order. The table is found by its shape, the slots that raylib fills and
/// those it leaves empty; only a table whose filled slots all point into the native library and
/// whose empty slots are all empty is taken, and anything else leaves the hook out, so the input
/// falls back to polling. On Windows the handle is the system's own window (see the Windows part of
/// this class); elsewhere it is not looked into.
/// Read again when either library is updated: the order and the record's layout are GLFW's own.
/// The hook is taken out again before its window closes, so a later window can have one too.
/// </remarks>
internal sealed unsafe partial class MouseButtonHook : IDisposable
{
    // GLFW 3.4's _GLFWwindow.callbacks, in order: pos, size, close, refresh, focus, iconify,
    // maximize, fbsize, scale, mouseButton, cursorPos, cursorEnter, scroll, key, character,
    // charmods, drop; true where raylib 5.5 installs a callback (scale only on high DPI, which the
    // window does not ask for).
    private static readonly bool[] Filled =
        [true, true, false, false, true, true, true, false, false, true, true, true, true, true, true, false, true];

    private const int MouseButtonSlot = 9;

    // The table sits after the window's settings, key states and context, about 700 bytes in on a
    // 64-bit build; the record goes on past it with the platform's window state (the X11 part alone
    // keeps 2 KB of key press times), so the first kilobyte is all inside the record.
    private const int ScanBytes = 1024;

    // The hook in place, if any: GLFW calls a bare function, which finds its hook here.
    private static MouseButtonHook? _current;

    private readonly Queue<(int Button, bool Down, Vector2 At)> _events = new();
    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int, void> _passOn;
    private readonly nint* _slot;
    private bool _removed;

    private MouseButtonHook(nint* slot)
    {
        _slot = slot;
        _passOn = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*slot;
        *_slot = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
    }

    /// <summary>Puts a hook in place on the open window; null (with the reason) when the window's record is not recognised.</summary>
    public static MouseButtonHook? Install(out string reason)
    {
        if (_current != null)
        {
            reason = "another window's hook is still in place";
            return null;
        }

        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows())
        {
            reason = "on " + RuntimeInformation.OSDescription + " the window handle is the system's own window, not the windowing layer's record";
            return null;
        }

        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            reason = "the window has no handle";
            return null;
        }

        if (OperatingSystem.IsWindows())
        {
            return InstallWindowProc(window, out reason);
        }

        if (!TryNativeImage(out var start, out var end))
        {
            reason = "the native window library was not found among the loaded modules";
            return null;
        }

        for (var offset = 0; offset + (Filled.Length * sizeof(nint)) <= ScanBytes; offset += sizeof(nint))
        {
            var table = (nint*)(window + offset);
            if (!Matches(table, start, end))
            {
                continue;
            }

            reason = "";
            _current = new MouseButtonHook(table + MouseButtonSlot);
            return _current;
        }

        reason = "the window's callback table was not recognised";
        return null;
    }

    /// <summary>Puts the library's own function back; to be called while the window is still open.</summary>
    public void Dispose()
    {
        if (_removed)
        {
            return;
        }

        _removed = true;
        if (_window != 0)
        {
            RemoveWindowProc();
        }
        else if (*_slot == (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton)
        {
            *_slot = (nint)_passOn;
        }

        _events.Clear();
        if (_current == this)
        {
            _current = null;
        }
    }

    /// <summary>Whether button events wait to be taken.</summary>
    public bool HasEvents => _events.Count > 0;

    /// <summary>Hands out the button events heard since the last call, oldest first.</summary>
    public bool TryTake(out int button, out bool down, out Vector2 at)
    {
        if (_events.Count == 0)
        {
            button = 0;
            down = false;
            at = default;
            return false;
        }

        (button, down, at) = _events.Dequeue();
        return true;
    }

    private static bool Matches(nint* table, nint start, nint end)
    {
        for (var i = 0; i < Filled.Length; i++)
        {
            var p = table[i];
            var ok = Filled[i] ? p >= start && p < end : p == 0;
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    // The process's own map, read directly: the list of modules built from it took 1.7 ms of the
    // first frame, with the graphics driver's hundreds of mappings in it.
    private static bool TryNativeImage(out nint start, out nint end)
    {
        start = 0;
        end = 0;
        try
        {
            return ImageRange(File.ReadLines("/proc/self/maps"), "raylib", out start, out end);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Where the library whose file name contains <paramref name="name"/> is mapped, from lines in
    /// the form of Linux's /proc/PID/maps: from its lowest mapping's start to its highest one's end.
    /// </summary>
    internal static bool ImageRange(IEnumerable<string> maps, string name, out nint start, out nint end)
    {
        ulong low = ulong.MaxValue, high = 0;
        foreach (var line in maps)
        {
            // "start-end perms offset dev inode path"; a file's path is the sixth field ("[stack]"
            // and the like are the kernel's own).
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6 || !fields[5].StartsWith('/') || !Path.GetFileName(fields[5].Trim()).Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var dash = fields[0].IndexOf('-', StringComparison.Ordinal);
            if (dash <= 0
                || !ulong.TryParse(fields[0].AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var a)
                || !ulong.TryParse(fields[0].AsSpan(dash + 1), System.Globalization.NumberStyles.HexNumber, null, out var b))
            {
                continue;
            }

            low = Math.Min(low, a);
            high = Math.Max(high, b);
        }

        start = high > low ? (nint)low : 0;
        end = high > low ? (nint)high : 0;
        return high > low;
    }

    // Called by the windowing layer, on the main thread, inside the library's poll of events.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_current is not { } hook)
        {
            return;
        }

        // Pass on first: the library's own handler moves the cursor state it keeps up to date.
        hook._passOn(window, button, action, mods);
        if (hook._events.Count < 256)
        {
            hook._events.Enqueue((button, action != 0, Raylib.GetMousePosition()));
        }
    }
}
