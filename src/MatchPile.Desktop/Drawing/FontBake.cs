using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// A system font rasterised into an atlas on a worker thread (plain CPU work in raylib), so that
/// the window's thread only uploads the atlas as a texture.
/// </summary>
internal sealed unsafe class FontBake
{
    public const int Size = 80;
    private const int Padding = 4;

    private readonly byte[]? _coverage;

    private FontBake(string path, GlyphInfo* glyphs, int count, Rectangle* recs, Image atlas)
    {
        Path = path;
        Glyphs = glyphs;
        Count = count;
        Recs = recs;
        Atlas = atlas;

        // Raylib's atlas is white with the glyphs' coverage as alpha; the coverage alone is half
        // the bytes to upload (see TextureUpload.Coverage).
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return;
        }

        _coverage = new byte[atlas.Width * atlas.Height];
        var ga = (byte*)atlas.Data;
        for (var i = 0; i < _coverage.Length; i++)
        {
            _coverage[i] = ga[(i * 2) + 1];
        }
    }

    public string Path { get; }

    public GlyphInfo* Glyphs { get; }

    public int Count { get; }

    public Rectangle* Recs { get; }

    public Image Atlas { get; }

    /// <summary>The printable Latin-1 characters and the few symbols the screens use.</summary>
    public static int[] Codepoints() =>
        [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2192, 0x2605, 0x2665, 0x00D7];

    /// <summary>Reads and rasterises the font; none when the file cannot be read or holds no glyphs.</summary>
    public static FontBake? Load(string? path)
    {
        if (path == null)
        {
            return null;
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* f = file)
        fixed (int* cp = codepoints)
        {
            glyphs = Raylib.LoadFontData(f, file.Length, Size, cp, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, Size, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }

        return new FontBake(path, glyphs, codepoints.Length, recs, atlas);
    }

    /// <summary>Uploads the atlas (on the window's thread) and gives the font; the bake is used up.</summary>
    public Font ToFont()
    {
        Texture2D texture;
        fixed (byte* c = _coverage)
        {
            texture = (c == null ? null : TextureUpload.Coverage(c, Atlas.Width, Atlas.Height)) ?? Raylib.LoadTextureFromImage(Atlas);
        }

        Raylib.UnloadImage(Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = Recs,
            Glyphs = Glyphs,
        };
    }
}
