using Raylib_cs;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// The atlas of ball looks, rims, halos, marks and faces as one texture, uploaded once with its
/// levels. Raylib's plain shapes (panels, walls, boxes) draw from its white cell too, so a frame of
/// the world and the UI switches texture only for text and the backdrop.
/// </summary>
internal sealed class DrawingAtlas : IDisposable
{
    public const string WhiteCell = "white";
    private readonly AtlasPixels _pixels;

    private unsafe DrawingAtlas(AtlasPixels pixels)
    {
        _pixels = pixels;
        fixed (byte* p = pixels.Data)
        {
            var image = new Image { Data = p, Width = pixels.Width, Height = pixels.Height, Mipmaps = pixels.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
    }

    public Texture2D Texture { get; }

    public static DrawingAtlas Upload(AtlasPixels pixels) => new(pixels);

    /// <summary>The cell named <paramref name="name"/>; false when the atlas has none.</summary>
    public bool TryGet(string name, out Sprite sprite)
    {
        if (!_pixels.TryFind(name, out var x, out var y))
        {
            sprite = default;
            return false;
        }

        sprite = new Sprite(Texture, new Rectangle(x, y, _pixels.CellSize, _pixels.CellSize));
        return true;
    }

    /// <summary>Lets raylib's shapes draw from the middle of the white cell.</summary>
    public void ServeShapes()
    {
        if (_pixels.TryFind(WhiteCell, out var x, out var y))
        {
            var mid = _pixels.CellSize / 2f;
            Raylib.SetShapesTexture(Texture, new Rectangle(x + mid - 1, y + mid - 1, 2, 2));
        }
    }

    public void Dispose()
    {
        Raylib.SetShapesTexture(default, default);
        Raylib.UnloadTexture(Texture);
    }
}
