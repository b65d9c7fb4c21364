using MatchPile.Engine.Loop;
using Raylib_cs;
using Camera = MatchPile.Engine.Rendering.Camera;
using RColor = Raylib_cs.Color;

namespace MatchPile.Desktop.Drawing;

/// <summary>One frame of the game picture: the backdrop, the world far to near, then the UI canvases.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private readonly Painter _painter = new();
    private readonly BallTextures _balls;
    private readonly ShapeTextures _shapes;
    private readonly TextRenderer _text;
    private readonly WorldRenderer _world;
    private readonly UiRenderer _ui;
    private readonly BackdropBaker _backdrop;
    private readonly DrawingAtlas? _atlas;
    private int _draws;

    /// <param name="baked">Texture pixels baked ahead on another thread, if any.</param>
    public SceneRenderer(string? fontPath, Action<string> warn, DrawingPixels? baked = null)
        : this(FontBake.Load(fontPath), fontPath, warn, baked)
    {
    }

    /// <param name="font">The font rasterised ahead on another thread, if found.</param>
    internal SceneRenderer(FontBake? font, string? fontPath, Action<string> warn, DrawingPixels? baked)
    {
        _atlas = baked?.Atlas is { } atlas ? DrawingAtlas.Of(atlas, baked.FlatAtlas) : null;
        _balls = new BallTextures(baked?.Balls, _atlas);
        _shapes = new ShapeTextures(baked?.Shapes, _atlas);
        _backdrop = new BackdropBaker(_shapes);
        StartupTrace.Step("textures made");
        _text = new TextRenderer(font, fontPath, warn);

        // The game's looks reach the renderers only through the painters it registers here.
        var looks = new LookTable();
        GameLookPainters.Register(looks, _balls, _shapes);
        _world = new WorldRenderer(_balls, _shapes, _text, looks);
        _ui = new UiRenderer(_balls, _shapes, _text, looks);
    }

    public string FontName => _text.FontName;

    /// <summary>Renderers and UI graphics drawn in the last frame.</summary>
    public int LastDrawn => _world.LastCount + _ui.LastCount;

    /// <summary>Work that must come before the frame's drawing begins (it draws into textures): the backdrop's bake.</summary>
    public void Prepare(GameHost host, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(host);
        var bg = host.FindMainCamera()?.BackgroundColor ?? DefaultBackground;
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _atlas?.Use(host.Render.QualityLevel <= 0);
        _backdrop.Prepare(width, height, bg, host.Render.QualityLevel);
        Raylib.EndBlendMode();
    }

    /// <summary>Fills a window of <paramref name="width"/> by <paramref name="height"/> with the baked backdrop, stretched (the letterbox's bars).</summary>
    public void DrawBars(int width, int height) => _backdrop.DrawStretched(width, height);

    /// <summary>Draws the host's scenes into the render texture now bound, of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    /// <param name="queues">What the frame draws, when it is collected already for this frame.</param>
    /// <param name="preview">
    /// The window's first picture, which may come from the atlas's preview (see <see cref="DrawingAtlas"/>)
    /// if it is no larger than <see cref="PreviewLargest"/> times the game's own size.
    /// </param>
    public void Draw(GameHost host, float scale, int width, int height, FrameQueues? queues = null, bool preview = false)
    {
        var current = queues is { Current: true } ? queues : null;
        var cam = host.FindMainCamera();
        _painter.Begin(scale, host.Screen.Width, host.Screen.Height, cam);

        // Colour blends as usual; alpha adds up toward 1, so the picture stays opaque where
        // translucent glass and shades are drawn over it.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _atlas?.Use(host.Render.QualityLevel <= 0, preview && scale <= PreviewLargest);
        _atlas?.ServeShapes();
        var first = _draws++ < 3;
        if (first)
        {
            StartupTrace.Step("draw: begin");
        }

        DrawBackdrop(cam, width, height, host.Render.QualityLevel);
        if (first)
        {
            StartupTrace.Step("draw: backdrop");
        }

        _world.Draw(host, _painter);
        if (first)
        {
            StartupTrace.Step("draw: world");
        }

        _ui.Draw(host, _painter, current?.Ui);
        Raylib.EndBlendMode();
        if (first)
        {
            StartupTrace.Step("draw: ui");
        }

        DrawDump.World(host);
        DrawDump.FrameDone();
        _balls.UploadAhead(4);
    }

    public void Dispose()
    {
        _backdrop.Dispose();
        _atlas?.Dispose();
        _text.Dispose();
        _shapes.Dispose();
        _balls.Dispose();
    }

    // At the game's own size the atlas's cells are drawn at a little over half their size, the
    // preview's a little magnified; at twice it (a window 1920 pixels tall) the preview's are
    // magnified about twice, and in the one picture they serve they still pass for the atlas's
    // (the dock's wells' edges differ by at most a few percent). Beyond, they would look soft.
    private const float PreviewLargest = 2f;

    private static readonly Engine.Rendering.Color DefaultBackground = new(0.11f, 0.13f, 0.2f);

    private void DrawBackdrop(Camera? cam, int width, int height, int quality) =>
        _backdrop.Draw(width, height, cam?.BackgroundColor ?? DefaultBackground, quality);
}
