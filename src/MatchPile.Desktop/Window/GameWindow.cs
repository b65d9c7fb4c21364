using System.Diagnostics;
using System.Numerics;
using MatchPile.Desktop.Commands;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace MatchPile.Desktop.Window;

/// <summary>
/// The native window: opens it, steps the host once a frame, draws the game into a render texture
/// of the letterbox's size and puts that on the window between bars. Esc is left to the game.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const int GameWidth = 540;
    public const int GameHeight = 960;
    private static readonly Color BarColor = new(8, 10, 18, 255);

    private readonly RaylibInputSource _input;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _open;
    private bool _drawn;
    private const int SupersampleWatchFrames = 60;
    private const float SupersampleBudgetMs = 11f;
    private readonly List<float> _recent = [];
    private Letterbox _letterbox;
    private bool _supersampleTooSlow;

    // The first verdict on supersampling is in (kept or dropped): the picture's cost is settled.
    private bool _supersampleJudged;
    private int _drawnSupersample = 1;

    public GameWindow(RaylibInputSource input) => _input = input;

    /// <summary>Game-to-texture scale of the current render texture.</summary>
    public float DrawScale { get; private set; } = 1f;

    public int TargetWidth => _hasTarget ? _target.Texture.Width : 0;

    public int TargetHeight => _hasTarget ? _target.Texture.Height : 0;

    /// <summary>Supersampling of the game picture: 2 draws edges smoother, 1 is lighter (quality level 0).</summary>
    public int Supersample { get; private set; } = 2;

    /// <summary>Seconds each frame is stepped by, for repeatable pictures; none steps by the real time.</summary>
    public float? FixedStep { get; set; }

    /// <summary>Set for a replay: the time step of each frame comes from it, and the window closes when it gives none.</summary>
    public Func<float?>? StepSource { get; set; }

    /// <summary>Work time of the frames run so far.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Time of putting each frame on the window (the swap, which may wait for v-sync).</summary>
    public FrameStats PresentStats { get; } = new();

    /// <summary>Whether every mouse press is heard (see <see cref="MouseButtonHook"/>); else the button is polled once a frame.</summary>
    public bool HookButtons => _input.HookListening;

    /// <summary>Why the button hook is not in place, when it is not.</summary>
    public string HookProblem { get; private set; } = "";

    /// <summary>The line that said why the window did not open, when it did not.</summary>
    public string? OpenProblem { get; private set; }

    /// <summary>Opens the window; false (with the reason written to <paramref name="error"/>) when there is no display.</summary>
    public bool Open(LaunchOptions options, TextWriter error)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            OpenProblem = problem;
            error.WriteLine(problem);
            return false;
        }

        StartupTrace.Step("display checked");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Window.Width, options.Window.Height, "MatchPile");
        if (!Raylib.IsWindowReady())
        {
            OpenProblem = DisplayCheck.WindowRefusedLine;
            error.WriteLine(OpenProblem);
            return false;
        }

        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Set();
        _input.Hook = MouseButtonHook.Install(out var why);
        HookProblem = why;
        Raylib.SetWindowMinSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Relayout();
        return true;
    }

    /// <summary>
    /// Runs frames until the game quits, the window is closed or <paramref name="quitAfter"/> seconds pass.
    /// <paramref name="drawGame"/> draws the game into the render texture (already begun and cleared).
    /// <paramref name="beforeQuit"/> runs after the last frame while the picture is still there;
    /// <paramref name="stopWhen"/>, asked after each frame is shown, ends the run when it answers true;
    /// <paramref name="beforeStep"/> runs before each frame is stepped (a bot decides its input).
    /// </summary>
    public void Run(GameHost host, Action drawGame, Func<Vector2> viewOffset, double? quitAfter, Action? beforeQuit, Func<bool>? stopWhen = null, Action? beforeStep = null)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        long frame = 0;
        _input.Warn = host.Log.Warning;
        host.Draw = () =>
        {
            // A frame whose scene is about to be replaced is not drawn: the next frame draws the new
            // one, and the window keeps the last picture meanwhile (at start-up, the start-up scene's).
            if (FramePacer.DrawsFrame(frame, host.Render.RenderInterval) && !host.Scenes.HasPendingLoad)
            {
                _drawn = true;
                Raylib.BeginTextureMode(_target);
                drawGame();
                Raylib.EndTextureMode();
            }
        };

        while (!Raylib.WindowShouldClose() && !host.QuitRequested)
        {
            var start = clock.Elapsed;
            var delta = FixedStep ?? (float)(start - last).TotalSeconds;
            last = start;
            if (StepSource != null)
            {
                if (StepSource() is not { } recorded)
                {
                    break;
                }

                delta = recorded;
            }

            _input.Collect();
            if (_input.TakeFullscreenToggle())
            {
                Raylib.ToggleBorderlessWindowed();
            }

            var supersample = host.Render.QualityLevel <= 0 || _supersampleTooSlow ? 1 : 2;
            if (supersample != Supersample || Raylib.IsWindowResized() ||
                _letterbox.WindowWidth != Raylib.GetScreenWidth() || _letterbox.WindowHeight != Raylib.GetScreenHeight())
            {
                Supersample = supersample;
                Relayout();
            }

            host.Render.PictureSettled = _supersampleJudged || _drawnSupersample == 1;
            var offset = viewOffset();
            _input.ViewOffset = offset;
            beforeStep?.Invoke();
            host.Step(delta);
            if (frame > 0)
            {
                // Stepping and drawing, before the swap (which waits for v-sync). The first
                // frame carries the start-up work; the start-up benchmark times that.
                Stats.Add((clock.Elapsed - start).TotalMilliseconds);
            }

            // Nothing is put on the window before the first picture is drawn.
            if (_drawn)
            {
                var presentStart = clock.Elapsed;
                Present(offset);
                PresentStats.Add((clock.Elapsed - presentStart).TotalMilliseconds);
            }

            frame++;
            WatchSupersampling((clock.Elapsed - start).TotalMilliseconds, host);

            if ((quitAfter is { } limit && clock.Elapsed.TotalSeconds >= limit) || stopWhen?.Invoke() == true)
            {
                break;
            }

            var sleep = FramePacer.SleepAfter(clock.Elapsed - start, host.Render.TargetFrameRate);
            if (sleep > TimeSpan.Zero)
            {
                Thread.Sleep(sleep);
            }
        }

        beforeQuit?.Invoke();
        host.Draw = null;
    }

    /// <summary>Saves the game picture as a PNG; false when it could not be written.</summary>
    public bool SaveScreenshot(string path, TextWriter error)
    {
        if (!_hasTarget)
        {
            return false;
        }

        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"screenshot: cannot make the folder of '{path}': {e.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        if (Supersample > 1)
        {
            Raylib.ImageResize(ref image, Math.Max(1, _letterbox.Width), Math.Max(1, _letterbox.Height));
        }

        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            error.WriteLine($"screenshot: could not write '{path}'");
        }

        return ok;
    }

    public void Dispose()
    {
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }

        if (_open)
        {
            // The hook lives in the window's record, which closing frees.
            _input.Hook?.Dispose();
            _input.Hook = null;
            Raylib.CloseWindow();
            _open = false;
        }
    }

    // Supersampling quadruples the pixels; a software renderer cannot keep 60 fps with it. After a
    // second of frames that take too long it is switched off for the rest of the run.
    private void WatchSupersampling(double frameMs, GameHost host)
    {
        if (Supersample == 1 || _supersampleTooSlow)
        {
            _recent.Clear();
            return;
        }

        _recent.Add((float)frameMs);
        if (_recent.Count < SupersampleWatchFrames)
        {
            return;
        }

        _recent.Sort();
        var median = _recent[_recent.Count / 2];
        _recent.Clear();
        _supersampleJudged = true;
        if (median > SupersampleBudgetMs)
        {
            _supersampleTooSlow = true;
            host.Log.Info($"Drawing without supersampling from now on: frames took {median:F1} ms with it.");
        }
    }

    private void Relayout()
    {
        _letterbox = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameWidth, GameHeight);
        _input.Letterbox = _letterbox;

        // Draw at the letterbox's own resolution (times the supersampling) so text and edges stay sharp.
        var ss = _letterbox.Height * Supersample > 2400 ? 1 : Supersample;
        _drawnSupersample = ss;
        var h = Math.Max(GameHeight / 4, _letterbox.Height * ss);
        var w = h * GameWidth / GameHeight;
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h)
        {
            return;
        }

        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
        DrawScale = h / (float)GameHeight;
    }

    private void Present(Vector2 offset)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        var lb = _letterbox;
        var src = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var s = lb.Scale;
        var dst = new Rectangle(lb.X + (offset.X * s), lb.Y - (offset.Y * s), lb.Width, lb.Height);
        Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }
}
