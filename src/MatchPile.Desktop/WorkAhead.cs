using MatchPile.Desktop.Drawing;
using MatchPile.Game.Feedback;
using MatchPile.Game.Levels;

namespace MatchPile.Desktop;

/// <summary>What a window run starts on other threads while the window opens: the font, the textures' pixels, the levels and the sounds.</summary>
internal sealed class WorkAhead
{
    private readonly Task<string?> _fontLookup;
    private readonly Task<FontBake?> _fontBake;
    private readonly Task<DrawingPixels> _baking;

    private WorkAhead()
    {
        _fontLookup = Task.Run(FontLocator.Find);
        _fontBake = _fontLookup.ContinueWith(t => FontBake.Load(t.Result), TaskScheduler.Default);
        _baking = DrawingPixels.StartBaking();
    }

    public static WorkAhead Start()
    {
        var ahead = new WorkAhead();
        Window.WindowIcon.PaintAhead();

        // The level files are read once per run; reading them now, beside the window's opening,
        // takes that off the first load of the level scene.
        _ = Task.Run(() => LevelLibrary.Set);

        // The sound clips too: making them took the first load of the level scene tens of milliseconds.
        _ = Task.Run(SoundContent.MakeClipsAhead);
        _ = Task.Run(MusicContent.MakeAhead);
        return ahead;
    }

    /// <summary>The scene renderer, once the font and the pixels are ready.</summary>
    public SceneRenderer Renderer(Action<string> warn)
    {
        var font = _fontLookup.Result;
        StartupTrace.Step("font found");
        var baked = _baking.Result;
        StartupTrace.Step("pixels baked");
        var renderer = new SceneRenderer(_fontBake.Result, font, warn, baked);
        StartupTrace.Step("renderer ready");
        return renderer;
    }
}
