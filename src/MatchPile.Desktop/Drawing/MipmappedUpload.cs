using System.Runtime.InteropServices;
using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// Uploads an RGBA picture with its mip chain so that the driver allocates the whole chain once.
/// Raylib sets the texture's filter after its levels: a driver that guesses from the filter (Mesa
/// does) makes room for level 0 alone, then moves it into a new chain when level 1 comes, which
/// with the software renderer took 7-9 ms for the atlas instead of 6. Here the trilinear filter is
/// set first, through the OpenGL entry points that raylib's native library exports (its loader's
/// own); without them, the upload is raylib's.
/// </summary>
internal static unsafe class MipmappedUpload
{
    private const int Texture2D = 0x0DE1;
    private const int MinFilter = 0x2801;
    private const int MaxLevel = 0x813D;
    private const int LinearMipmapLinear = 0x2703;
    private const int Rgba8 = 0x8058;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    /// <summary>A texture of <paramref name="levels"/> levels, level 0 first, back to back (see <see cref="MipChain"/>), filtered trilinearly.</summary>
    public static Texture2D Load(byte* data, int width, int height, int levels)
    {
        var texture = Direct(data, width, height, levels) ?? Raylib.LoadTextureFromImage(new Image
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

    private static Texture2D? Direct(byte* data, int width, int height, int levels)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib))
        {
            return null;
        }

        nint Entry(string name) => NativeLibrary.TryGetExport(lib, name, out var slot) ? *(nint*)slot : 0;
        var gen = (delegate* unmanaged<int, uint*, void>)Entry("glad_glGenTextures");
        var bind = (delegate* unmanaged<int, uint, void>)Entry("glad_glBindTexture");
        var parameter = (delegate* unmanaged<int, int, int, void>)Entry("glad_glTexParameteri");
        var image = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Entry("glad_glTexImage2D");
        if (gen == null || bind == null || parameter == null || image == null)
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
        parameter(Texture2D, MinFilter, LinearMipmapLinear);
        parameter(Texture2D, MaxLevel, levels - 1);
        var at = data;
        int w = width, h = height;
        for (var level = 0; level < levels; level++)
        {
            image(Texture2D, level, Rgba8, w, h, 0, Rgba, UnsignedByte, at);
            at += (long)w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        bind(Texture2D, 0);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
