using MatchPile.Desktop.Commands;
using MatchPile.Desktop.Drawing;
using MatchPile.Desktop.Hooks;
using MatchPile.Desktop.Window;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Storage;
using MatchPile.Game.Bots;
using MatchPile.Game.Core;
using MatchPile.Game.Device;
using MatchPile.Game.Scenes;
using SaveData;

namespace MatchPile.Desktop;

/// <summary>Starts the game in a window with the desktop's backends and runs it until it ends.</summary>
public static class GameLauncher
{
    public const int NoDisplayExitCode = 1;

    public const int AlreadyRunningExitCode = 1;

    /// <summary>Set to 1, the program prints <see cref="StartupMark"/> once the first frame with the level is on screen, and quits.</summary>
    public const string StartupProbeVariable = "MATCHPILE_STARTUP_PROBE";

    public const string StartupMark = "first frame with the level drawn";

    /// <summary>Set to 1, the program throws once the first scene is loaded, to try the crash report.</summary>
    public const string CrashTestVariable = "MATCHPILE_CRASH_TEST";

    // A recording or a screenshot must never land on the store, the lock or the logs.
    private static string? RefusedTarget(LaunchOptions options, string dataDir, string logDir)
    {
        foreach (var (option, path) in new[] { ("--record", options.Record), ("--screenshot", options.Screenshot) })
        {
            if (path != null && OutputTarget.WhyNot(path, dataDir, logDir) is { } why)
            {
                return $"{option} {path}: {why}";
            }
        }

        return null;
    }

    public static int Run(LaunchOptions options, TextWriter error)
    {
        StartupTrace.Step("main");
        using var screen = options.WindowGiven ? null : ScreenGuess.Start();
        var dataDir = DataPaths.DataDirectory(options.DataDir);
        if (RefusedTarget(options, dataDir, DataPaths.LogDirectory()) is { } refused)
        {
            error.WriteLine("matchpile: " + refused);
            return DesktopCli.UsageExitCode;
        }

        // One copy at a time on a data folder: a second one would save over the first one's progress.
        using var instance = InstanceLock.TakeForWriting(dataDir, out var refusalLine);
        if (refusalLine != null)
        {
            error.WriteLine(refusalLine);
            return AlreadyRunningExitCode;
        }

        options = ScreenshotFolder.Enter(options, DataPaths.LogDirectory(), error);
        var ahead = WorkAhead.Start();
        using var backends = DesktopBackends.Open(options, dataDir, instance, error, screen, out var opened);
        if (!opened)
        {
            return NoDisplayExitCode;
        }

        using var knobs = new DeveloperKnobs(Environment.GetEnvironmentVariable);
        var bot = options.Autoplay
            ? new MatchBot(backends.PlayByBot(), new BotOptions { Seed = knobs.Seed, Policy = knobs.Policy, UseRevive = knobs.Revive })
            : null;
        using var host = new GameHost(backends.HostOptions(options));

        // The daily level is made by the designer's generator and checked by the bot, away from the frames.
        host.Game().DailyLevels = new MatchPile.Tools.Authoring.DailyLevelMaker();

        // The one host of the window's run: the static views read it from here on.
        using var entered = host.Enter();
        host.Game().LessonsShown = !options.Autoplay;
        StartGame(host, backends, knobs, options);
        using var renderer = ahead.Renderer(host.Log.Warning);
        host.Log.Info($"Text is drawn in {renderer.FontName}.");
        var window = backends.Window;
        var hooks = Hooks(host, backends, knobs, renderer, bot, error);
        ApplyWindowKnobs(host, window, knobs);
        using var signals = CloseSignals.Register(window.RequestClose);
        window.Run(host, new WindowRun
        {
            DrawGame = () => renderer.Draw(host, window.DrawScale, window.TargetWidth, window.TargetHeight, window.Queues, preview: window.DrawnFrames == 0),
            PrepareGame = (w, h) => renderer.Prepare(host, w, h),
            DrawBars = renderer.DrawBars,
            ViewOffset = () => backends.Haptics.Shake.Offset(backends.Haptics.Now),
            QuitAfter = options.QuitAfter,
            BeforeStep = hooks.BeforeStep,
            StopWhen = hooks.AfterFrame,
            BeforeQuit = () => SaveScreenshot(options, host, window, error),
        });
        hooks.AfterRun();
        FinishGame(host, backends, options);
        return 0;
    }

    /// <summary>The hooks of the window's frames, in order: the bot, the sound following the screen, then the developer's knobs.</summary>
    private static FrameHooks Hooks(GameHost host, DesktopBackends backends, DeveloperKnobs knobs, SceneRenderer renderer, MatchBot? bot, TextWriter error) => new FrameHooks()
        .Add(bot == null ? null : new BotHook(bot, knobs))
        .Add(backends.Audio == null ? null : new AudioFollowsScreenHook(backends.Audio, host))
        .Add(new FirstPictureHook(backends.Window, WorkAhead.AfterFirstPicture))
        .Add(StartupProbeHook.For(Environment.GetEnvironmentVariable, host, renderer, backends.Window))
        .Add(SoundBurstHook.For(knobs, backends.Audio))
        .Add(FrameCaptureHook.For(knobs, host, backends.Window, error))
        .Add(knobs)
        .Add(WindowProbeHook.For(host, renderer, backends.Window));

    // Says where the data and logs are, writes what the command line asks into the store, places the
    // window and loads the first scene.
    private static void StartGame(GameHost host, DesktopBackends backends, DeveloperKnobs knobs, LaunchOptions options)
    {
        host.Log.Info($"MatchPile starting: data in {backends.Store.FilePath}, logs in {backends.LogDir}");
        if (!backends.Window.HookButtons)
        {
            host.Log.Warning($"Mouse buttons are read once a frame ({backends.Window.HookProblem}): a click shorter than a frame may be lost.");
        }

        knobs.Listen(host.Game().Bus);
        ApplyProgressOptions(options);
        backends.Window.Place(WindowPlacement.Load(host), options.Fullscreen);
        backends.Recording.Start(host);
        var firstScene = RegisterScenes(host.Scenes);
        host.Scenes.LoadSceneNow(firstScene);
        StartupTrace.Step("scene loaded");
        if (Environment.GetEnvironmentVariable(CrashTestVariable) == "1")
        {
            throw new InvalidOperationException($"a crash asked for by {CrashTestVariable}=1");
        }
    }

    // A fixed step for sequences of pictures; a pinned picture and a hidden window for the benchmarks.
    private static void ApplyWindowKnobs(GameHost host, GameWindow window, DeveloperKnobs knobs)
    {
        window.FixedStep = knobs.FixedStep;
        if (knobs.PinnedQuality is { } pinned)
        {
            host.Render.SetQualityLevel(pinned);
            host.Render.QualityPinned = true;
            window.DrawAtOneX();
        }

        if (knobs.HideWindow)
        {
            window.Hide();
        }
    }

    private static void SaveScreenshot(LaunchOptions options, GameHost host, GameWindow window, TextWriter error)
    {
        if (options.Screenshot is { } path && window.SaveScreenshot(path, error))
        {
            host.Log.Info("Screenshot saved to " + path);
        }
    }

    // Says why the run closed, remembers the window's place, saves the store, and logs the run's figures.
    private static void FinishGame(GameHost host, DesktopBackends backends, LaunchOptions options)
    {
        var window = backends.Window;
        var store = backends.Store;
        if (window.CloseRequest is { } signal)
        {
            host.Log.Info($"MatchPile was asked to close ({signal}).");
        }

        // A --window run is a one-off: the place the player left the window at stays remembered.
        if (!options.WindowGiven)
        {
            WindowPlacement.Save(host, window.Placement());
        }

        store.Save();
        var rate = host.Render.TargetFrameRate > 0 ? host.Render.TargetFrameRate : 60;
        host.Log.Info(window.Stats.Summary(rate));
        host.Log.Info(window.PresentStats.Summary(rate, "Swap (with any wait for v-sync)"));
        host.Log.Info($"Garbage collections: {GC.CollectionCount(0)} young, {GC.CollectionCount(1)} middle, {GC.CollectionCount(2)} full; {GC.GetTotalAllocatedBytes() / (1024 * 1024)} MiB allocated in all.");
        if (store.SaveProblem is { } problem)
        {
            host.Log.Error($"MatchPile closed without saving its last changes ({store.PendingCount} held back): {problem}.");
        }
        else
        {
            host.Log.Info("MatchPile closed; the store is saved.");
        }

        backends.Recording.Finish(host.Log);
    }

    /// <summary>--reset-progress, --level and --quality write the store before the first scene loads.</summary>
    internal static void ApplyProgressOptions(LaunchOptions options)
    {
        switch (options.Quality)
        {
            // The frame-rate watch switches one way only; this is the desktop's way back.
            case "low":
                Prefs.SetInt(AndroidQualitySettings.QualityKey, 0);
                Prefs.Save();
                break;
            case "high":
                Prefs.SetInt(AndroidQualitySettings.QualityKey, 1);
                Prefs.Save();
                break;
            case "auto":
                Prefs.Store.DeleteKey(AndroidQualitySettings.QualityKey);
                Prefs.Save();
                break;
        }

        if (options.ResetProgress)
        {
            Progression.Save(new Progression());
        }

        if (options.Level is { } level)
        {
            var p = Progression.Load();
            p.CurrentLevel = level - 1;
            Progression.Save(p);
        }
    }

    private static string RegisterScenes(SceneManager scenes)
    {
        GameScenes.Register(scenes);
        return GameScenes.Startup;
    }
}
