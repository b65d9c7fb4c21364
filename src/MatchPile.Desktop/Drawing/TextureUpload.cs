using System.Runtime.InteropServices;
using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// Texture uploads that raylib makes dearer than they need be, through the OpenGL entry points its
/// native library exports (its loader's own); without them, the upload is raylib's.
/// </summary>
internal static unsafe class TextureUpload
{
    private const int Texture2D = 0x0DE1;
    private const int MinFilter = 0x2801;
    private const int MaxLevel = 0x813D;
    private const int Linear = 0x2601;
    private const int LinearMipmapLinear = 0x2703;
    private const int SwizzleRgba = 0x8E46;
    private const int UnpackAlignment = 0x0CF5;
    private const int One = 1;
    private const int Red = 0x1903;
    private const int R8 = 0x8229;
    private const int Rgba8 = 0x8058;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    /// <summary>
    /// An RGBA texture of <paramref name="levels"/> levels, level 0 first, back to back (see
    /// <see cref="MipChain"/>), filtered trilinearly. Raylib sets the filter after the levels: a
    /// driver that guesses from the filter (Mesa does) makes room for level 0 alone, then moves it
    /// into a new chain when level 1 comes, which with the software renderer took 7-9 ms for the
    /// atlas instead of 4-5. Here the filter comes first.
    /// </summary>
    public static Texture2D Mipmapped(byte* data, int width, int height, int levels)
    {
        var texture = Direct(data, width, height, levels, Rgba8, Rgba, LinearMipmapLinear, swizzle: null) ?? Raylib.LoadTextureFromImage(new Image
        {
            Data = data,
            Width = width,
            Height = height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        });
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>
    /// White of the given coverage (one byte a pixel), as text is drawn: one channel, with white
    /// put in by the sampler, where raylib's own form keeps a white channel beside it, twice the
    /// bytes. Its filter is the caller's to set. Null when the entry points are not there.
    /// </summary>
    public static Texture2D? Coverage(byte* coverage, int width, int height) =>
        Direct(coverage, width, height, 1, R8, Red, Linear, swizzle: [One, One, One, Red]);

    private static Texture2D? Direct(byte* data, int width, int height, int levels, int inner, int format, int minFilter, int[]? swizzle)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib))
        {
            return null;
        }

        nint Entry(string name) => NativeLibrary.TryGetExport(lib, name, out var slot) ? *(nint*)slot : 0;
        var gen = (delegate* unmanaged<int, uint*, void>)Entry("glad_glGenTextures");
        var bind = (delegate* unmanaged<int, uint, void>)Entry("glad_glBindTexture");
        var parameter = (delegate* unmanaged<int, int, int, void>)Entry("glad_glTexParameteri");
        var parameters = (delegate* unmanaged<int, int, int*, void>)Entry("glad_glTexParameteriv");
        var store = (delegate* unmanaged<int, int, void>)Entry("glad_glPixelStorei");
        var image = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Entry("glad_glTexImage2D");
        if (gen == null || bind == null || parameter == null || parameters == null || store == null || image == null)
        {
            return null;
        }

        uint id;
        gen(1, &id);
        if (id == 0)
        {
            return null;
        }

        bind(Texture2D, id);
        parameter(Texture2D, MinFilter, minFilter);
        parameter(Texture2D, MaxLevel, levels - 1);
        if (swizzle != null)
        {
            fixed (int* s = swizzle)
            {
                parameters(Texture2D, SwizzleRgba, s);
            }
        }

        var bytes = format == Red ? 1 : 4;
        store(UnpackAlignment, 1);
        var at = data;
        int w = width, h = height;
        for (var level = 0; level < levels; level++)
        {
            image(Texture2D, level, inner, w, h, 0, format, UnsignedByte, at);
            at += (long)w * h * bytes;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        bind(Texture2D, 0);
        return new Texture2D
        {
            Id = id,
            Width = width,
            Height = height,
            Mipmaps = levels,
            Format = format == Red ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedR8G8B8A8,
        };
    }
}
