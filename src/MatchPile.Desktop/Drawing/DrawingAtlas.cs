using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// The atlas of ball looks, rims, halos, marks and faces as one texture, uploaded with its levels.
/// Raylib's plain shapes (panels, walls, boxes) draw from its white cell too, so a frame of the
/// world and the UI switches texture only for text and the backdrop. A picture draws its balls
/// either lit or flat (the lowest quality), never both, so there are two atlases of the same layout,
/// one for each shading, and only the one in use is uploaded: at the window's first picture that
/// is a third less to upload than one atlas of both. The other is uploaded when the quality
/// changes, once. The window's first picture, drawn at 1x, is served from a preview: the atlas from
/// its second level on, a quarter of the pixels to upload (1.5-2 ms instead of 4-5.5 with a
/// software renderer); the whole atlas comes with the next picture.
/// </summary>
internal sealed class DrawingAtlas : IDisposable
{
    public const string WhiteCell = "white";
    private readonly AtlasPixels _lit;
    private readonly AtlasPixels? _flat;
    private Texture2D _litTexture;
    private Texture2D _flatTexture;
    private Texture2D _litPreview;
    private Texture2D _flatPreview;

    private DrawingAtlas(AtlasPixels lit, AtlasPixels? flat)
    {
        if (flat != null && (flat.Width != lit.Width || flat.Height != lit.Height))
        {
            throw new ArgumentException("the flat atlas must have the lit one's layout", nameof(flat));
        }

        _lit = lit;
        _flat = flat;
    }

    /// <summary>Whether the flat balls are the ones drawn (see <see cref="Use"/>).</summary>
    public bool Flat { get; private set; }

    /// <summary>Whether the picture being drawn takes the preview (see <see cref="Use"/>).</summary>
    public bool Preview { get; private set; }

    /// <summary>The texture of the shading in use, uploaded on first need.</summary>
    public Texture2D Texture
    {
        get
        {
            var flat = Flat && _flat != null;
            if (Preview)
            {
                return flat
                    ? _flatPreview.Id != 0 ? _flatPreview : _flatPreview = Load(_flat!, 1)
                    : _litPreview.Id != 0 ? _litPreview : _litPreview = Load(_lit, 1);
            }

            return flat
                ? _flatTexture.Id != 0 ? _flatTexture : _flatTexture = Load(_flat!, 0)
                : _litTexture.Id != 0 ? _litTexture : _litTexture = Load(_lit, 0);
        }
    }

    /// <summary>A cell's rectangle (in the whole atlas's pixels) in the texture in use.</summary>
    public Rectangle InTexture(Rectangle cell) =>
        Preview ? new Rectangle(cell.X / 2, cell.Y / 2, cell.Width / 2, cell.Height / 2) : cell;

    /// <summary>The atlas of the lit balls and, if given, of the flat balls in the same cells; nothing is uploaded yet.</summary>
    public static DrawingAtlas Of(AtlasPixels lit, AtlasPixels? flat = null) => new(lit, flat);

    /// <summary>
    /// Draws the flat balls from now on, or the lit ones, from the preview or the whole atlas; call
    /// it before a picture's drawing begins. The preview is for a picture whose cells are drawn not
    /// much larger than half their size, and serves only until the whole atlas of the shading is uploaded.
    /// </summary>
    public void Use(bool flat, bool preview = false)
    {
        Flat = flat && _flat != null;
        Preview = preview && (Flat ? _flatTexture : _litTexture).Id == 0 && _lit.Width % 2 == 0 && _lit.Height % 2 == 0;
    }

    /// <summary>The cell named <paramref name="name"/>; false when the atlas has none.</summary>
    public bool TryGet(string name, out Sprite sprite)
    {
        if (!_lit.TryFind(name, out var x, out var y) && (_flat == null || !_flat.TryFind(name, out x, out y)))
        {
            sprite = default;
            return false;
        }

        sprite = new Sprite(this, new Rectangle(x, y, _lit.CellSize, _lit.CellSize));
        return true;
    }

    /// <summary>Lets raylib's shapes draw from the middle of the white cell.</summary>
    public void ServeShapes()
    {
        if (_lit.TryFind(WhiteCell, out var x, out var y))
        {
            var mid = _lit.CellSize / 2f;
            Raylib.SetShapesTexture(Texture, InTexture(new Rectangle(x + mid - 2, y + mid - 2, 4, 4)));
        }
    }

    public void Dispose()
    {
        Raylib.SetShapesTexture(default, default);
        foreach (var t in new[] { _litTexture, _flatTexture, _litPreview, _flatPreview })
        {
            if (t.Id != 0)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _litTexture = default;
        _flatTexture = default;
        _litPreview = default;
        _flatPreview = default;
    }

    // The atlas from level `from` on, which is the mip chain of its level `from`.
    private static unsafe Texture2D Load(AtlasPixels pixels, int from)
    {
        var (skip, w, h) = MipChain.LevelAt(pixels.Width, pixels.Height, from);
        fixed (byte* p = pixels.Data)
        {
            return TextureUpload.Mipmapped(p + skip, w, h, pixels.Levels - from);
        }
    }
}
