using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// The atlas of ball looks, rims, halos, marks and faces as one texture, uploaded with its levels.
/// Raylib's plain shapes (panels, walls, boxes) draw from its white cell too, so a frame of the
/// world and the UI switches texture only for text and the backdrop. A picture draws its balls
/// either lit or flat (the lowest quality), never both, so there are two atlases of the same layout,
/// one for each shading, and only the one in use is uploaded: at the window's first picture that
/// is a third less to upload than one atlas of both. The other is uploaded when the quality
/// changes, once.
/// </summary>
internal sealed class DrawingAtlas : IDisposable
{
    public const string WhiteCell = "white";
    private readonly AtlasPixels _lit;
    private readonly AtlasPixels? _flat;
    private Texture2D _litTexture;
    private Texture2D _flatTexture;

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

    /// <summary>The texture of the shading in use, uploaded on first need.</summary>
    public Texture2D Texture
    {
        get
        {
            if (Flat && _flat != null)
            {
                return _flatTexture.Id != 0 ? _flatTexture : _flatTexture = Load(_flat);
            }

            return _litTexture.Id != 0 ? _litTexture : _litTexture = Load(_lit);
        }
    }

    /// <summary>The atlas of the lit balls and, if given, of the flat balls in the same cells; nothing is uploaded yet.</summary>
    public static DrawingAtlas Of(AtlasPixels lit, AtlasPixels? flat = null) => new(lit, flat);

    /// <summary>Draws the flat balls from now on, or the lit ones; call it before a picture's drawing begins.</summary>
    public void Use(bool flat) => Flat = flat && _flat != null;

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
            Raylib.SetShapesTexture(Texture, new Rectangle(x + mid - 1, y + mid - 1, 2, 2));
        }
    }

    public void Dispose()
    {
        Raylib.SetShapesTexture(default, default);
        foreach (var t in new[] { _litTexture, _flatTexture })
        {
            if (t.Id != 0)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _litTexture = default;
        _flatTexture = default;
    }

    private static unsafe Texture2D Load(AtlasPixels pixels)
    {
        fixed (byte* p = pixels.Data)
        {
            return MipmappedUpload.Load(p, pixels.Width, pixels.Height, pixels.Levels);
        }
    }
}
