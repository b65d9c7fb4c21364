using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MatchPile.Desktop.Window;

/// <summary>
/// Asks the X server what the window library will ask it, without a window: whether the display
/// opens, whether it has GLX, and whether it gives an OpenGL 3.3 core context. The window library
/// does not survive a failure of any of these (it ends the process inside its own start), so the
/// game asks when the library reports an error while its window opens (<see cref="WindowOpenWatch"/>),
/// and the tools before their hidden window, and can say what is wrong.
/// </summary>
internal static unsafe partial class GlxProbe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxPbufferHeight = 0x8040;
    private const int GlxRgbaType = 0x8014;
    private const int GlxContextMajor = 0x2091;
    private const int GlxContextMinor = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;
    private const int GlVersion = 0x1F02;
    private const int GlRenderer = 0x1F01;
    private const int GlxRendererOpenGlCoreProfileVersion = 0x818A;

    private static int _xErrors;

    /// <summary>What the display gave; <paramref name="displayName"/> null for $DISPLAY.</summary>
    public static DisplayAnswer Ask(string? displayName)
    {
        nint display;
        try
        {
            // The window library turns on Xlib's thread support, which must come before any other
            // Xlib call of the process: a display opened before it is left without its locks.
            XInitThreads();
            display = XOpenDisplay(displayName);
        }
        catch (DllNotFoundException)
        {
            return new DisplayAnswer(DisplayVerdict.NoX11Library, null);
        }

        if (display == 0)
        {
            return new DisplayAnswer(DisplayVerdict.CannotOpen, null);
        }

        // X errors (a refused context) must not reach the default handler, which ends the process.
        var previous = XSetErrorHandler(&OnXError);
        try
        {
            return AskGlx(display);
        }
        catch (DllNotFoundException)
        {
            return new DisplayAnswer(DisplayVerdict.NoGlx, null);
        }
        catch (EntryPointNotFoundException)
        {
            return new DisplayAnswer(DisplayVerdict.NoGlx, null);
        }
        finally
        {
            // The connection stays open: closing it tears down the GL driver's state for this
            // display while the driver's own threads may still use it, and the window library's
            // start then crashed now and then. One idle connection costs nothing.
            XSync(display, 0);
            XSetErrorHandler(previous);
        }
    }

    private static DisplayAnswer AskGlx(nint display)
    {
        int errorBase, eventBase;
        if (glXQueryExtension(display, &errorBase, &eventBase) == 0)
        {
            return new DisplayAnswer(DisplayVerdict.NoGlx, null);
        }

        var screen = XDefaultScreen(display);
        int* attributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, 0 };
        int count;
        var configs = glXChooseFBConfig(display, screen, attributes, &count);
        if (configs == null || count == 0)
        {
            return new DisplayAnswer(DisplayVerdict.NoGlx, null);
        }

        var config = configs[0];
        XFree(configs);

        // Mesa says which core profile it gives without a context: making one (and its driver
        // threads) only to throw it away cost the start tens of milliseconds. Short of 3.3, the
        // context's own answer below names the driver in the message.
        if (MesaCoreVersion(display, screen) is { } mesa && AtLeast33(mesa))
        {
            return new DisplayAnswer(DisplayVerdict.Ready, mesa);
        }

        var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB"u8);
        nint context = 0;
        if (create != null)
        {
            int* wanted = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0 };
            _xErrors = 0;
            context = create(display, config, 0, 1, wanted);
            XSync(display, 0);
            if (context != 0 && _xErrors > 0)
            {
                glXDestroyContext(display, context);
                context = 0;
            }
        }

        if (context == 0)
        {
            return new DisplayAnswer(DisplayVerdict.NoOpenGl33, ReadVersion(display, config));
        }

        // A 3.3 context needs no surface to be made current: its own version, where it can be read.
        string? version = null;
        if (glXMakeContextCurrent(display, 0, 0, context) != 0)
        {
            version = GlString(GlVersion);
            glXMakeContextCurrent(display, 0, 0, 0);
        }

        XSync(display, 0);
        glXDestroyContext(display, context);
        var ready = version == null || AtLeast33(version);
        return new DisplayAnswer(ready ? DisplayVerdict.Ready : DisplayVerdict.NoOpenGl33, version);
    }

    // The highest core profile version the display's Mesa renderer gives ("4.5 (core profile)"), by
    // GLX_MESA_query_renderer; none when the display does not offer that extension or says nothing.
    private static string? MesaCoreVersion(nint display, int screen)
    {
        var extensions = glXQueryExtensionsString(display, screen);
        if (extensions == null || !Marshal.PtrToStringUTF8((nint)extensions)!.Split(' ').Contains("GLX_MESA_query_renderer"))
        {
            return null;
        }

        var query = (delegate* unmanaged<nint, int, int, int, uint*, int>)glXGetProcAddressARB("glXQueryRendererIntegerMESA"u8);
        if (query == null)
        {
            return null;
        }

        uint* version = stackalloc uint[3];
        _xErrors = 0;
        var ok = query(display, screen, 0, GlxRendererOpenGlCoreProfileVersion, version);
        XSync(display, 0);
        return ok != 0 && _xErrors == 0 && version[0] > 0
            ? FormattableString.Invariant($"{version[0]}.{version[1]} (core profile)")
            : null;
    }

    // The version any context of this display gives, for the line that says 3.3 was refused.
    private static string? ReadVersion(nint display, nint config)
    {
        int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        _xErrors = 0;
        var pbuffer = glXCreatePbuffer(display, config, size);
        XSync(display, 0);
        if (pbuffer == 0 || _xErrors > 0)
        {
            return null;
        }

        string? version = null;
        var context = glXCreateNewContext(display, config, GlxRgbaType, 0, 1);
        XSync(display, 0);
        if (context != 0)
        {
            if (glXMakeContextCurrent(display, pbuffer, pbuffer, context) != 0)
            {
                version = GlString(GlVersion) + " (" + GlString(GlRenderer) + ")";
                glXMakeContextCurrent(display, 0, 0, 0);
            }

            glXDestroyContext(display, context);
        }

        glXDestroyPbuffer(display, pbuffer);
        return version;
    }

    private static string? GlString(int name)
    {
        var text = glGetString(name);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Whether a GL_VERSION string ("4.5 (Core Profile) Mesa 22.3.6", "2.1 Mesa ...") says 3.3 or later.</summary>
    public static bool AtLeast33(string version)
    {
        var digits = version.TrimStart();
        var dot = digits.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || !int.TryParse(digits[..dot], out var major))
        {
            return false;
        }

        var end = dot + 1;
        while (end < digits.Length && char.IsAsciiDigit(digits[end]))
        {
            end++;
        }

        var minor = int.TryParse(digits[(dot + 1)..end], out var m) ? m : 0;
        return major > 3 || (major == 3 && minor >= 3);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint error)
    {
        _xErrors++;
        return 0;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XInitThreads();

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport(Gl)]
    private static partial int glXQueryExtension(nint display, int* errorBase, int* eventBase);

    [LibraryImport(Gl)]
    private static partial byte* glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl)]
    private static partial nint* glXChooseFBConfig(nint display, int screen, int* attributes, int* count);

    [LibraryImport(Gl)]
    private static partial nint glXGetProcAddressARB(ReadOnlySpan<byte> name);

    [LibraryImport(Gl)]
    private static partial nint glXCreateNewContext(nint display, nint config, int renderType, nint share, int direct);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(nint display, nint context);

    [LibraryImport(Gl)]
    private static partial nint glXCreatePbuffer(nint display, nint config, int* attributes);

    [LibraryImport(Gl)]
    private static partial void glXDestroyPbuffer(nint display, nint pbuffer);

    [LibraryImport(Gl)]
    private static partial int glXMakeContextCurrent(nint display, nint draw, nint read, nint context);

    [LibraryImport(Gl)]
    private static partial byte* glGetString(int name);
}
