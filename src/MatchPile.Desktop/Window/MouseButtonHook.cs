using System.Diagnostics;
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
/// The windowing layer is linked into the native library without exports, so its window record is
/// found by its shape: the table of window callbacks, in the layer's own order, with the slots that
/// the library fills and those it leaves empty. Only a table whose filled slots all point into the
/// native library and whose empty slots are all empty is taken; anything else leaves the hook out,
/// and the input falls back to polling. Only on Linux is the library's window handle that record
/// (elsewhere it is the system's own window), so nowhere else is it looked into.
/// </remarks>
internal static unsafe class MouseButtonHook
{
    // Window position, size, close, refresh, focus, iconify, maximize, framebuffer size, content
    // scale, mouse button, cursor position, cursor enter, scroll, key, character, character with
    // modifiers, drop: true where the library installs a callback (content scale only on high DPI,
    // which the window does not ask for).
    private static readonly bool[] Filled =
        [true, true, false, false, true, true, true, false, false, true, true, true, true, true, true, false, true];

    private const int MouseButtonSlot = 9;

    // The table sits after the window's settings, key states and context, about 700 bytes in on a
    // 64-bit build; the record goes on past it with the platform's window state (the X11 part alone
    // keeps 2 KB of key press times), so the first kilobyte is all inside the record.
    private const int ScanBytes = 1024;

    private static readonly Queue<(int Button, bool Down, Vector2 At)> Events = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _passOn;
    private static nint* _slot;

    public static bool Installed => _slot != null;

    /// <summary>Puts the hook in place on the open window; false (with the reason) when the window's record is not recognised.</summary>
    public static bool Install(out string reason)
    {
        if (Installed)
        {
            reason = "";
            return true;
        }

        if (!OperatingSystem.IsLinux())
        {
            reason = "on " + RuntimeInformation.OSDescription + " the window handle is the system's own window, not the windowing layer's record";
            return false;
        }

        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            reason = "the window has no handle";
            return false;
        }

        if (!TryNativeImage(out var start, out var end))
        {
            reason = "the native window library was not found among the loaded modules";
            return false;
        }

        for (var offset = 0; offset + (Filled.Length * sizeof(nint)) <= ScanBytes; offset += sizeof(nint))
        {
            var table = (nint*)(window + offset);
            if (!Matches(table, start, end))
            {
                continue;
            }

            _slot = table + MouseButtonSlot;
            _passOn = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*_slot;
            *_slot = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
            reason = "";
            return true;
        }

        reason = "the window's callback table was not recognised";
        return false;
    }

    /// <summary>Whether button events wait to be taken.</summary>
    public static bool HasEvents => Events.Count > 0;

    /// <summary>Hands out the button events heard since the last call, oldest first.</summary>
    public static bool TryTake(out int button, out bool down, out Vector2 at)
    {
        if (Events.Count == 0)
        {
            button = 0;
            down = false;
            at = default;
            return false;
        }

        (button, down, at) = Events.Dequeue();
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

    private static bool TryNativeImage(out nint start, out nint end)
    {
        start = 0;
        end = 0;
        try
        {
            foreach (ProcessModule module in Process.GetCurrentProcess().Modules)
            {
                var name = Path.GetFileName(module.FileName ?? "");
                if (name.Contains("raylib", StringComparison.OrdinalIgnoreCase))
                {
                    start = module.BaseAddress;
                    end = module.BaseAddress + module.ModuleMemorySize;
                    return module.ModuleMemorySize > 0;
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return false;
        }

        return false;
    }

    // Called by the windowing layer, on the main thread, inside the library's poll of events.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Pass on first: the library's own handler moves the cursor state it keeps up to date.
        _passOn(window, button, action, mods);
        if (Events.Count < 256)
        {
            Events.Enqueue((button, action != 0, Raylib.GetMousePosition()));
        }
    }
}
