using System.Diagnostics;
using System.Numerics;
using MatchPile.Desktop.Commands;
using MatchPile.Desktop.Drawing;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using Raylib_cs;
using SaveData;
using Color = Raylib_cs.Color;

namespace MatchPile.Desktop.Window;

/// <summary>
/// The native window: opens it, steps the host once a frame and draws the game straight into the
/// letterbox (clipped to it, bars around it); only the supersampled picture goes through a render
/// texture of twice the size. A frame whose picture would be the one already on the window draws
/// nothing, and once nothing moves the window rests between frames until input comes or a wait of
/// the game is due (see <see cref="FrameRest"/>). A hidden window draws nothing at all. Esc is left
/// to the game.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const int GameWidth = 540;
    public const int GameHeight = 960;
    private static readonly Color BarColor = new(8, 10, 18, 255);

    private readonly RaylibInputSource _input;
    private readonly PictureFingerprint _fingerprint = new();
    private readonly FrameRest _rest = new();
    private Action _drawGame = static () => { };
    private Action<int, int>? _prepareGame;
    private Action<int, int>? _drawBars;
    private ulong _shownPrint;
    private bool _redraw = true;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _open;
    private bool _drawn;
    private const int SupersampleWatchFrames = 60;
    private const float SupersampleBudgetMs = 11f;
    private readonly List<float> _recent = [];
    private Letterbox _letterbox;
    private bool _supersampleTooSlow;
    private bool _placeLater;
    private bool _openedShown;
    private long _stepStart;
    private Area _windowed;

    // The first verdict on supersampling is in (kept or dropped): the picture's cost is settled.
    private bool _supersampleJudged;
    private int _drawnSupersample = 1;

    public GameWindow(RaylibInputSource input) => _input = input;

    /// <summary>Game-to-picture scale of the picture being drawn: the letterbox's, or the supersampled texture's.</summary>
    public float DrawScale { get; private set; } = 1f;

    /// <summary>Width in pixels of the picture being drawn.</summary>
    public int TargetWidth { get; private set; }

    /// <summary>Height in pixels of the picture being drawn.</summary>
    public int TargetHeight { get; private set; }

    /// <summary>Supersampling of the game picture: 2 draws edges smoother, 1 is lighter (quality level 0).</summary>
    public int Supersample { get; private set; } = 1;

    /// <summary>Seconds each frame is stepped by, for repeatable pictures; none steps by the real time.</summary>
    public float? FixedStep { get; set; }

    /// <summary>Set for a replay: the time step of each frame comes from it, and the window closes when it gives none.</summary>
    public Func<float?>? StepSource { get; set; }

    /// <summary>Work time of the frames run so far.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>What the frame being drawn draws, collected once (valid while the picture is drawn).</summary>
    public FrameQueues Queues => _fingerprint.Queues;

    /// <summary>Main-thread time spent so far in each part of the frames, for the window benchmark.</summary>
    public FrameStages Stages { get; } = new();

    /// <summary>Time of putting each frame on the window (the swap, which may wait for v-sync).</summary>
    public FrameStats PresentStats { get; } = new();

    /// <summary>Whether every mouse press is heard (see <see cref="MouseButtonHook"/>); else the button is polled once a frame.</summary>
    public bool HookButtons => _input.HookListening;

    /// <summary>Why the button hook is not in place, when it is not.</summary>
    public string HookProblem { get; private set; } = "";

    /// <summary>The line that said why the window did not open, when it did not.</summary>
    public string? OpenProblem { get; private set; }

    /// <summary>
    /// Opens the window; false (with the reason written to <paramref name="error"/>) when there is
    /// no display. When the display refuses the window while it opens, the reason is written and
    /// <paramref name="refused"/> is called with it: it must end the process (see <see cref="WindowOpenWatch"/>).
    /// </summary>
    /// <param name="screen">The screen's size asked ahead (<see cref="ScreenGuess"/>), if any, for a window placed later.</param>
    /// <param name="firstStart">No window was placed before on this data: a window placed later goes where it opens.</param>
    public bool Open(LaunchOptions options, TextWriter error, Action<string> refused, ScreenGuess? screen = null, bool firstStart = false)
    {
        if (DisplayCheck.BeforeWindow() is { } problem)
        {
            OpenProblem = problem;
            error.WriteLine(problem);
            return false;
        }

        StartupTrace.Step("display checked");

        // Without --window the window opens hidden, and Place sizes and moves it before it is seen,
        // but at a first start on one monitor it opens shown and fitted, where the window library
        // centres it: nothing is to move it, and a window first shown after its drawing began
        // pays for it in its first picture (2-3 ms with a software renderer).
        _placeLater = !options.WindowGiven;
        _openedShown = _placeLater && firstStart && screen?.OnlyMonitor != null;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(_placeLater && !_openedShown ? flags | ConfigFlags.HiddenWindow : flags);
        var size = options.Window;
        if (_placeLater && (screen?.OnlyMonitor ?? screen?.Screen) is { } whole)
        {
            var fit = WindowFit.FirstStart(whole, GameWidth, GameHeight);
            size = new WindowSize(fit.Width, fit.Height);
        }

        WindowOpenWatch.InitWindow(size.Width, size.Height, "MatchPile", line =>
        {
            OpenProblem = line;
            error.WriteLine(line);
            refused(line);
        });
        screen?.Dispose();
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
        if (options.Fullscreen && !_placeLater)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        // No supersampled texture yet: the first picture is drawn at 1x, and the window placed later
        // gets its texture at its own size with the second one.
        Relayout();
        return true;
    }

    /// <summary>
    /// Sizes and places a window opened without --window, then shows it: where it was left
    /// (<paramref name="stored"/>, put back onto a monitor that is there), else fitted to the monitor
    /// it opened on (a window that opened shown and fitted stays where it opened); full screen when
    /// it was left so or <paramref name="fullscreen"/> asks.
    /// </summary>
    public void Place(WindowPlacement stored, bool fullscreen)
    {
        ArgumentNullException.ThrowIfNull(stored);
        if (!_placeLater)
        {
            return;
        }

        var at = Raylib.GetWindowPosition();
        var now = new Area((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var monitors = Monitors();
        var here = monitors.Count == 0 ? new Area(0, 0, GameWidth, GameHeight) : monitors[Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1)];
        var area = stored.HasSize
            ? WindowFit.Restore(new Area(stored.X, stored.Y, stored.Width, stored.Height), monitors)
            : _openedShown ? now : WindowFit.FirstStart(here, GameWidth, GameHeight);
        if (area.Width != now.Width || area.Height != now.Height)
        {
            Raylib.SetWindowSize(area.Width, area.Height);
        }

        if (area.X != now.X || area.Y != now.Y)
        {
            Raylib.SetWindowPosition(area.X, area.Y);
        }

        _windowed = area;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullscreen || stored.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Relayout();
    }

    /// <summary>Where the window is to be remembered: its place and size out of full screen, and whether it is in full screen.</summary>
    public WindowPlacement Placement() => new()
    {
        X = _windowed.X,
        Y = _windowed.Y,
        Width = _windowed.Width,
        Height = _windowed.Height,
        FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode),
    };

    private static List<Area> Monitors()
    {
        var list = new List<Area>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var w = Raylib.GetMonitorWidth(i);
            var h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0)
            {
                list.Add(new Area((int)at.X, (int)at.Y, w, h));
            }
        }

        return list;
    }

    // Once a frame: the game's wish for full screen is carried out (F11 and Alt+Enter flip it), the
    // window's focus and sight are reported, and its place out of full screen is kept for the save.
    private void FollowWindowState(GameHost host)
    {
        var screen = host.Screen;
        if (_input.TakeFullscreenToggle())
        {
            screen.FullScreen = !screen.FullScreen;
        }

        if (screen.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();

            // Kept at once, as every other setting is: a run that ends badly still remembers it.
            if (_placeLater)
            {
                WindowPlacement.Save(host, Placement());
            }
        }

        var hadFocus = screen.HasFocus && screen.IsVisible;
        screen.HasFocus = Raylib.IsWindowFocused();
        screen.IsVisible = !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
        if (hadFocus && !(screen.HasFocus && screen.IsVisible))
        {
            _input.FocusLost = true;
        }

        if (screen.IsVisible && !screen.FullScreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowMaximized())
        {
            var at = Raylib.GetWindowPosition();
            _windowed = new Area((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>
    /// Runs frames of <paramref name="host"/> until the game quits, the window is closed, the run's
    /// time is up or its stop answers true; <paramref name="run"/> says what happens around the frames.
    /// </summary>
    public void Run(GameHost host, WindowRun run)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(run);
        var quitAfter = run.QuitAfter;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        long frame = 0;
        var offset = Vector2.Zero;
        _drawGame = run.DrawGame;
        _prepareGame = run.PrepareGame;
        _drawBars = run.DrawBars;
        host.Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        _input.Warn = host.Log.Warning;
        host.Draw = () =>
        {
            // A frame whose scene is about to be replaced is not drawn: the next frame draws the new
            // one, and the window keeps the last picture meanwhile (at start-up, the start-up scene's).
            // Nor is a frame drawn whose picture is the one on the window already, or that nobody sees.
            _handingOver = host.Scenes.HasPendingLoad;
            if (!FramePacer.DrawsFrame(frame, host.Render.RenderInterval) || _handingOver || Unseen())
            {
                return;
            }

            var t0 = Stopwatch.GetTimestamp();
            var print = _fingerprint.Of(host) ^ ((ulong)BitConverter.SingleToUInt32Bits(offset.X) << 32) ^ BitConverter.SingleToUInt32Bits(offset.Y);
            var t1 = Stopwatch.GetTimestamp();
            Stages.Fingerprint += t1 - t0;
            if (_drawn && print == _shownPrint && !_redraw)
            {
                _fingerprint.Queues.Current = false;
                return;
            }

            _shownPrint = print;
            _redraw = false;
            _drawn = true;
            LastFrameDrew = true;
            DrawPicture(offset);
            _fingerprint.Queues.Current = false;
            Stages.Picture += Stopwatch.GetTimestamp() - t1;
        };

        // The first part of a step: new components' starts, the physics steps due, the input's sample.
        var afterInput = host.AfterInput;
        host.AfterInput = () =>
        {
            Stages.Physics += Stopwatch.GetTimestamp() - _stepStart;
            afterInput?.Invoke();
        };

        var rested = false;
        var unseen = Unseen();
        while (!ShouldClose() && !host.QuitRequested)
        {
            if ((_rest.Resting || Unseen()) && StepSource == null && FixedStep == null)
            {
                rested = RestUntilNeeded(host, clock, quitAfter);
                if (ShouldClose())
                {
                    break;
                }
            }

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
            FollowWindowState(host);

            // The window's first picture is drawn at 1x, straight to the window: at 2x its four
            // times the pixels and the texture to make hold up the first sight of the game by
            // 15-25 ms on a software renderer. The next frame draws it supersampled.
            var supersample = host.Render.QualityLevel <= 0 || _supersampleTooSlow || DrawnFrames == 0 ? 1 : 2;
            if (supersample != Supersample || Raylib.IsWindowResized() ||
                _letterbox.WindowWidth != Raylib.GetScreenWidth() || _letterbox.WindowHeight != Raylib.GetScreenHeight())
            {
                Supersample = supersample;
                Relayout();
                _redraw = true;
            }

            // Shown again after being hidden: the window's old picture may be gone.
            var nowUnseen = Unseen();
            if (unseen && !nowUnseen)
            {
                _redraw = true;
            }

            unseen = nowUnseen;
            host.Render.PictureSettled = _supersampleJudged || _drawnSupersample == 1;
            host.Render.FrameAtFullRate = !rested;
            offset = run.ViewOffset();
            _input.ViewOffset = offset;
            run.BeforeStep?.Invoke();
            LastFrameDrew = false;
            _handingOver = false;
            _stepStart = Stopwatch.GetTimestamp();
            host.Step(delta);
            Stages.Step += Stopwatch.GetTimestamp() - _stepStart;
            var fullRate = !rested && frame > 0;
            if (fullRate)
            {
                // Stepping and drawing, before the swap (which waits for v-sync). The first
                // frame carries the start-up work; the start-up benchmark times that.
                Stats.Add((clock.Elapsed - start).TotalMilliseconds);
            }

            if (LastFrameDrew)
            {
                var presentStart = clock.Elapsed;
                Raylib.EndDrawing();
                if (DrawnFrames < 3)
                {
                    StartupTrace.Step("swap");
                }

                PresentStats.Add((clock.Elapsed - presentStart).TotalMilliseconds);
                Stages.Swap += (clock.Elapsed - presentStart).Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond;
                DrawnFrames++;
            }
            else
            {
                Raylib.PollInputEvents();
            }

            frame++;
            if (LastFrameDrew && fullRate)
            {
                WatchSupersampling((clock.Elapsed - start).TotalMilliseconds, host);
            }

            _rest.AfterFrame(host.HasRunningWork, LastFrameDrew, InputActive(host.Input) || offset != Vector2.Zero);
            rested = false;
            if ((quitAfter is { } limit && clock.Elapsed.TotalSeconds >= limit) || run.StopWhen?.Invoke() == true)
            {
                break;
            }

            // A frame that hands over to a new scene drew nothing to pace: the new scene's first
            // frame follows at once (at start-up and at every level load, 10-15 ms sooner).
            if (!_rest.Resting && !_handingOver)
            {
                var sleep = FramePacer.SleepAfter(clock.Elapsed - start, host.Render.TargetFrameRate);
                if (sleep > TimeSpan.Zero)
                {
                    Thread.Sleep(sleep);
                }
            }
        }

        run.BeforeQuit?.Invoke();
        host.Draw = null;
        host.AfterInput = afterInput;
    }

    /// <summary>Draws at 1x from now on, with no trial of supersampling (a benchmark's fixed picture).</summary>
    public void DrawAtOneX()
    {
        _supersampleTooSlow = true;
        _supersampleJudged = true;
    }

    /// <summary>Hides the window; the game goes on, drawing nothing.</summary>
    public void Hide() => Raylib.SetWindowState(ConfigFlags.HiddenWindow);

    /// <summary>Frames that put a new picture on the window.</summary>
    public long DrawnFrames { get; private set; }

    // The frame stepped last ended by loading a scene, so it drew nothing.
    private bool _handingOver;

    /// <summary>Whether the frame stepped last drew a new picture.</summary>
    public bool LastFrameDrew { get; private set; }

    /// <summary>Saves the game picture as a PNG; false when it could not be written.</summary>
    public bool SaveScreenshot(string path, TextWriter error)
    {
        if (!_open || _letterbox.Width <= 0)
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

        Image image;
        if (_hasTarget)
        {
            image = Raylib.LoadImageFromTexture(_target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageResize(ref image, Math.Max(1, _letterbox.Width), Math.Max(1, _letterbox.Height));
        }
        else
        {
            // At 1x the picture is drawn straight to the window: it is drawn again for the file.
            var shot = Raylib.LoadRenderTexture(Math.Max(1, _letterbox.Width), Math.Max(1, _letterbox.Height));
            _prepareGame?.Invoke(shot.Texture.Width, shot.Texture.Height);
            Raylib.BeginTextureMode(shot);
            Raylib.ClearBackground(BarColor);
            SetPicture(shot.Texture.Width, shot.Texture.Height);
            _drawGame();
            Raylib.EndTextureMode();
            image = Raylib.LoadImageFromTexture(shot.Texture);
            Raylib.UnloadRenderTexture(shot);
            Raylib.ImageFlipVertical(ref image);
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

        // A supersampled picture is drawn at the letterbox's resolution times the supersampling, so
        // text and edges stay sharp; at 1x it is drawn straight into the window.
        var ss = _letterbox.Height * Supersample > 2400 ? 1 : Supersample;
        _drawnSupersample = ss;
        if (ss <= 1)
        {
            if (_hasTarget)
            {
                Raylib.UnloadRenderTexture(_target);
                _hasTarget = false;
            }

            return;
        }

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

        _target = ColorTarget.Load(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    private void SetPicture(int width, int height)
    {
        TargetWidth = width;
        TargetHeight = height;
        DrawScale = height / (float)GameHeight;
    }

    // Begins the window's frame and draws the picture; the swap comes after the host's step.
    private void DrawPicture(Vector2 offset)
    {
        var lb = _letterbox;
        var s = lb.Scale;
        var x = lb.X + (offset.X * s);
        var y = lb.Y - (offset.Y * s);
        if (_hasTarget)
        {
            _prepareGame?.Invoke(_target.Texture.Width, _target.Texture.Height);
            Raylib.BeginTextureMode(_target);
            SetPicture(_target.Texture.Width, _target.Texture.Height);
            _drawGame();
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            ClearWithBars(lb);
            var src = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
            Raylib.DrawTexturePro(_target.Texture, src, new Rectangle(x, y, lb.Width, lb.Height), Vector2.Zero, 0f, Color.White);
            return;
        }

        var pw = Math.Max(GameWidth / 4, lb.Width);
        var ph = Math.Max(GameHeight / 4, lb.Height);
        _prepareGame?.Invoke(pw, ph);
        Raylib.BeginDrawing();
        ClearWithBars(lb);
        SetPicture(pw, ph);
        Raylib.BeginScissorMode(lb.X, lb.Y, lb.Width, lb.Height);
        Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(x, y), Zoom = 1f });
        _drawGame();
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    // The bars round the letterbox show the backdrop (one quad) where the window's shape is not the game's.
    private void ClearWithBars(Letterbox lb)
    {
        Raylib.ClearBackground(BarColor);
        if (lb.Width < lb.WindowWidth || lb.Height < lb.WindowHeight)
        {
            _drawBars?.Invoke(lb.WindowWidth, lb.WindowHeight);
        }
    }

    private volatile string? _closeRequest;

    /// <summary>Why the window was asked to close from outside (a signal), or null.</summary>
    public string? CloseRequest => _closeRequest;

    /// <summary>Closes the window as its close button does, within a frame or a rest's slice; safe from any thread.</summary>
    public void RequestClose(string why) => _closeRequest ??= why;

    private bool ShouldClose() => _closeRequest != null || Raylib.WindowShouldClose();

    // Nothing on screen: the window is minimised or hidden.
    private static bool Unseen() => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    private static bool InputActive(InputState s) =>
        s.PointerMoved || s.PrimaryPressed || s.PrimaryReleased || s.PrimaryHeld || s.KeysPressed.Count > 0 || s.KeysHeld.Count > 0 || s.Touches.Count > 0;

    /// <summary>
    /// Sleeps in short slices, polling the window's events, until input comes, the window changes
    /// size or is shown or hidden, or the rest's length (the next due wait of the game, at most
    /// <see cref="FrameRest.LongestRest"/>) has passed. True: the frame that follows comes after a rest.
    /// </summary>
    private bool RestUntilNeeded(GameHost host, Stopwatch clock, double? quitAfter)
    {
        var until = clock.Elapsed + FrameRest.Length(host.GameSecondsToNextDue(), host.Time.TimeScale);
        var unseen = Unseen();
        var slice = TimeSpan.FromMilliseconds(unseen ? 50 : 8);
        while (clock.Elapsed < until && !(quitAfter is { } q && clock.Elapsed.TotalSeconds >= q))
        {
            var left = until - clock.Elapsed;
            Thread.Sleep(left < slice ? left : slice);
            Raylib.PollInputEvents();
            if (ShouldClose() || _input.HeardAnything() || Unseen() != unseen ||
                _letterbox.WindowWidth != Raylib.GetScreenWidth() || _letterbox.WindowHeight != Raylib.GetScreenHeight())
            {
                _rest.Wake();
                break;
            }
        }

        return true;
    }
}
