using MatchPile.Desktop.Drawing;
using MatchPile.Game.Feedback;
using MatchPile.Game.Replays;

namespace MatchPile.Desktop;

/// <summary>What a window run starts on other threads while the window opens (the font, the textures' pixels, the icon, the levels and their fingerprint, the music's notes) and once it shows its first picture (the sounds).</summary>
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

        // The level files are read once per run, and fingerprinted for the run's recording; doing
        // it now, beside the window's opening, takes that off the first frame and the level scene.
        _ = Task.Run(() => LevelPrint.Shipped);

        _ = Task.Run(MusicContent.MakeAhead);
        return ahead;
    }

    /// <summary>
    /// Once the window shows its first picture: the sound clips' samples (50 ms of work or more,
    /// which took cores from the window's opening), long before a sound first plays.
    /// </summary>
    public static void AfterFirstPicture() => _ = Task.Run(SoundContent.MakeClipsAhead);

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
