using System.Numerics;
using Raylib_cs;
using EColor = MatchPile.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace MatchPile.Desktop.Drawing;

/// <summary>
/// The backdrop behind the play area as one opaque texture: <see cref="Paint"/> draws it (a
/// gradient of the camera's background colour and, above the lowest quality, two large soft
/// lights) into a render texture when the picture's size, the colour or the quality changes, and
/// each frame then draws that texture as one quad. Whatever <see cref="Paint"/> draws holds still:
/// anything that moves is drawn over the backdrop, frame by frame, and keeps the window awake.
/// </summary>
internal sealed class BackdropBaker : IDisposable
{
    private readonly ShapeTextures _shapes;
    private RenderTexture2D _texture;
    private bool _has;
    private (int W, int H, EColor Background, int Quality) _key;
    private bool _paintedOnce;

    public BackdropBaker(ShapeTextures shapes) => _shapes = shapes;

    /// <summary>Times the backdrop was baked.</summary>
    public int Bakes { get; private set; }

    /// <summary>
    /// Bakes the backdrop for a picture of <paramref name="width"/> by <paramref name="height"/>
    /// pixels when it is not baked yet. Call it outside any drawing (it draws into a texture).
    /// </summary>
    public void Prepare(int width, int height, EColor background, int quality)
    {
        var key = (width, height, background, quality);
        if (width <= 0 || height <= 0 || (_has && key == _key))
        {
            return;
        }

        // The window's first picture paints the backdrop on the spot, the same pixels: the bake's
        // texture (at 2x the size of a phone's screen) takes 20-30 ms more to make and fill, which
        // the first frame need not wait for. The next frame bakes it.
        if (!_has && !_paintedOnce)
        {
            return;
        }

        if (!_has || _texture.Texture.Width != width || _texture.Texture.Height != height)
        {
            if (_has)
            {
                Raylib.UnloadRenderTexture(_texture);
            }

            _texture = ColorTarget.Load(width, height);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            _has = true;
        }

        _key = key;
        Bakes++;
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(RColor.Black);
        Paint(width, height, background, quality);
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the backdrop: the baked texture when it fits, else painted on the spot.</summary>
    public void Draw(int width, int height, EColor background, int quality)
    {
        if (_has && _key == (width, height, background, quality))
        {
            Shapes.QuadsDrawn++;
            Shapes.QuadArea += (double)width * height;
            if (DrawDump.On)
            {
                DrawDump.Quad(_texture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0);
            }

            Raylib.DrawTextureRec(_texture.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, RColor.White);
            return;
        }

        _paintedOnce = true;
        Paint(width, height, background, quality);
    }

    /// <summary>
    /// Draws the last baked backdrop stretched over <paramref name="width"/> by <paramref name="height"/>
    /// pixels (nothing before the first bake). The gradient runs top to bottom, so stretched sideways
    /// it meets the picture's own backdrop row for row at the letterbox's edges.
    /// </summary>
    public void DrawStretched(int width, int height)
    {
        if (!_has || width <= 0 || height <= 0)
        {
            return;
        }

        Shapes.QuadsDrawn++;
        Shapes.QuadArea += (double)width * height;
        var t = _texture.Texture;
        if (DrawDump.On)
        {
            DrawDump.Quad(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0);
        }

        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RColor.White);
    }

    public void Dispose()
    {
        if (_has)
        {
            Raylib.UnloadRenderTexture(_texture);
            _has = false;
        }
    }

    private void Paint(int width, int height, EColor background, int quality)
    {
        var top = Painter.ToRaylib(background.Scaled(1.55f));
        var bottom = Painter.ToRaylib(background.Scaled(0.6f));
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
        if (quality <= 0)
        {
            return;
        }

        // Two large soft lights give the backdrop some depth.
        var w = (float)width;
        Shapes.Quad(_shapes.SoftDisc, new Vector2(w * 0.15f, height * 0.18f), new Vector2(w * 1.3f), 0, new RColor(120, 150, 255, 28));
        Shapes.Quad(_shapes.SoftDisc, new Vector2(w * 0.9f, height * 0.62f), new Vector2(w * 1.1f), 0, new RColor(150, 110, 255, 20));
    }
}
