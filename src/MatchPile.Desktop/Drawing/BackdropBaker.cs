using Raylib_cs;
using EColor = MatchPile.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// The backdrop as one opaque texture, painted by <see cref="BackdropPixels"/> when the picture's
/// size, the background colour or the quality level changes, and otherwise drawn as it is: one
/// quad a frame in place of a full-screen gradient and two large translucent lights.
/// </summary>
internal sealed class BackdropBaker : IDisposable
{
    private Texture2D _texture;
    private bool _has;
    private (int W, int H, EColor Background, int Quality) _key;
    private byte[] _pixels = [];

    /// <summary>Times the backdrop was painted.</summary>
    public int Bakes { get; private set; }

    /// <summary>Draws the backdrop over the picture of <paramref name="width"/> by <paramref name="height"/> pixels, baking it first when it changed.</summary>
    public void Draw(int width, int height, EColor background, int quality)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        var key = (width, height, background, quality);
        if (!_has || key != _key)
        {
            Bake(key);
        }

        Shapes.QuadsDrawn++;
        Shapes.QuadArea += (double)width * height;
        Raylib.DrawTexture(_texture, 0, 0, RColor.White);
    }

    public void Dispose()
    {
        if (_has)
        {
            Raylib.UnloadTexture(_texture);
            _has = false;
        }
    }

    private unsafe void Bake((int W, int H, EColor Background, int Quality) key)
    {
        var sameSize = _has && key.W == _key.W && key.H == _key.H;
        _key = key;
        Bakes++;
        if (_pixels.Length != key.W * key.H * 4)
        {
            _pixels = new byte[key.W * key.H * 4];
        }

        BackdropPixels.Paint(_pixels, key.W, key.H, key.Background, key.Quality);
        fixed (byte* p = _pixels)
        {
            if (sameSize)
            {
                Raylib.UpdateTexture(_texture, p);
                return;
            }

            if (_has)
            {
                Raylib.UnloadTexture(_texture);
            }

            var image = new Image { Data = p, Width = key.W, Height = key.H, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib.LoadTextureFromImage(image);
            _has = true;
        }

        Raylib.SetTextureFilter(_texture, TextureFilter.Point);
    }
}
