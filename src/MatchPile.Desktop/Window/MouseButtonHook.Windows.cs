using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MatchPile.Desktop.Window;

/// <remarks>
/// On Windows the library's window handle is the system's window. The hook subclasses it: its own
/// window procedure takes the window's place, passes every message on to the one it replaced (the
/// windowing layer's), and then notes each button message, which Windows sends one by one however
/// short the click. Wine runs it the same way.
/// </remarks>
internal sealed unsafe partial class MouseButtonHook
{
    private const int GwlpWndProc = -4;
    private const uint WmLButtonDown = 0x0201;
    private const uint WmLButtonUp = 0x0202;
    private const uint WmRButtonDown = 0x0204;
    private const uint WmRButtonUp = 0x0205;
    private const uint WmMButtonDown = 0x0207;
    private const uint WmMButtonUp = 0x0208;

    private readonly nint _window;
    private readonly nint _previousProc;

    private MouseButtonHook(nint window, nint previousProc)
    {
        _window = window;
        _previousProc = previousProc;
    }

    private static MouseButtonHook? InstallWindowProc(nint window, out string reason)
    {
        var ours = (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&WindowProc;
        var hook = new MouseButtonHook(window, GetWindowLongPtrW(window, GwlpWndProc));
        if (hook._previousProc == 0)
        {
            reason = "the window has no window procedure to pass messages on to";
            return null;
        }

        // Set before the swap: a message may arrive the moment the procedure is in place.
        _current = hook;
        if (SetWindowLongPtrW(window, GwlpWndProc, ours) == 0 && Marshal.GetLastPInvokeError() != 0)
        {
            _current = null;
            reason = "the window's procedure could not be replaced (error " + Marshal.GetLastPInvokeError() + ")";
            return null;
        }

        reason = "";
        return hook;
    }

    private void RemoveWindowProc()
    {
        var ours = (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&WindowProc;
        if (GetWindowLongPtrW(_window, GwlpWndProc) == ours)
        {
            SetWindowLongPtrW(_window, GwlpWndProc, _previousProc);
        }
    }

    /// <summary>The button and whether it went down, for a button message; none for any other message.</summary>
    internal static (int Button, bool Down)? ButtonOf(uint message) => message switch
    {
        WmLButtonDown => (0, true),
        WmLButtonUp => (0, false),
        WmRButtonDown => (1, true),
        WmRButtonUp => (1, false),
        WmMButtonDown => (2, true),
        WmMButtonUp => (2, false),
        _ => null,
    };

    /// <summary>The client-area point of a mouse message: two signed 16-bit halves of its lParam.</summary>
    internal static Vector2 PointOf(nint lParam) => new((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));

    // Called by Windows on the window's thread (the main one), from the library's poll of events.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint WindowProc(nint window, uint message, nint wParam, nint lParam)
    {
        if (_current is not { _previousProc: not 0 } hook)
        {
            return DefWindowProcW(window, message, wParam, lParam);
        }

        // Pass on first: the windowing layer keeps its button state and cursor up to date.
        var result = CallWindowProcW(hook._previousProc, window, message, wParam, lParam);
        if (ButtonOf(message) is { } b && hook._events.Count < 256)
        {
            hook._events.Enqueue((b.Button, b.Down, PointOf(lParam)));
        }

        return result;
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint GetWindowLongPtrW(nint window, int index);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    private static partial nint DefWindowProcW(nint window, uint message, nint wParam, nint lParam);
}
