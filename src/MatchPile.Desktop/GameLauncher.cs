using System.Diagnostics;
using MatchPile.Desktop.Audio;
using MatchPile.Desktop.Commands;
using MatchPile.Desktop.Drawing;
using MatchPile.Desktop.Haptics;
using MatchPile.Desktop.Platform;
using MatchPile.Desktop.Replays;
using MatchPile.Desktop.Window;
using MatchPile.Engine.Audio;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using MatchPile.Game.Bots;
using MatchPile.Game.Core;
using MatchPile.Game.Device;
using MatchPile.Game.Feedback;
using MatchPile.Game.Levels;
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

        var fontLookup = Task.Run(FontLocator.Find);
        var fontBake = fontLookup.ContinueWith(t => FontBake.Load(t.Result), TaskScheduler.Default);
        var baking = DrawingPixels.StartBaking();

        // The level files are read once per run; reading them now, beside the window's opening,
        // takes that off the first load of the level scene.
        _ = Task.Run(() => LevelLibrary.Set);
        // The sound clips too: making them took the first load of the level scene tens of milliseconds.
        _ = Task.Run(SoundContent.MakeClipsAhead);
        _ = Task.Run(MusicContent.MakeAhead);
        var log = new LogHub();
        log.Sinks.Add(new ConsoleLogSink());
        var logDir = DataPaths.LogDirectory();
        using var file = new FileLogSink(Path.Combine(logDir, "matchpile.log"));
        log.Sinks.Add(file);
        using var recording = new RunRecording(options.Record, logDir);
        log.Sinks.Add(recording);
        var crash = new CrashReport(logDir);
        log.Sinks.Add(crash);
        crash.Install(log, () => recording.Finish(log));

        // The store opens on a worker thread while the window opens; only the main thread uses it afterwards.
        var opening = Task.Run(() => new SqliteKeyValueStore(dataDir, log));
        var input = new RaylibInputSource();
        using var window = new GameWindow(input);
        var opened = window.Open(options, error);
        using var store = opening.Result;

        // A copy whose lock file was removed or replaced stops saving: another copy may hold the save now.
        store.WriteGuard = instance == null ? null : instance.Lost;
        if (!opened)
        {
            StartFailure.Report(window.OpenProblem ?? DisplayCheck.WindowRefusedLine, file);
            return NoDisplayExitCode;
        }

        StartupTrace.Step("window open");
        using var audio = options.Mute ? null : RaylibAudioDevice.Open(log.Warning);
        StartupTrace.Step("store and audio");
        var haptics = new ShakeHaptics();
        var desktopInput = new DesktopInput(input);
        using var knobs = new DeveloperKnobs(Environment.GetEnvironmentVariable);
        MatchBot? bot = null;
        if (options.Autoplay)
        {
            // The bot plays through the same path as a person: pointer taps on balls and buttons.
            var scripted = new ScriptedInput();
            desktopInput.Bot = scripted;
            bot = new MatchBot(scripted, new BotOptions { Seed = knobs.Seed, Policy = knobs.Policy, UseRevive = knobs.Revive });
        }

        using var host = new GameHost(GameServices.Options(new HostOptions
        {
            Store = store,
            Haptics = haptics,
            Analytics = JsonlAnalytics.Create(logDir, options.NoAnalytics, log: log),
            Input = desktopInput,
            AudioDevice = (IAudioDevice?)audio ?? new NullAudioDevice(),
            Muted = options.Mute,
            LogSinks = log.Sinks,
            ScreenWidth = GameWindow.GameWidth,
            ScreenHeight = GameWindow.GameHeight,
        }));

        // The one host of the window's run: the static views read it from here on.
        using var entered = host.Enter();
        host.Log.Info($"MatchPile starting: data in {store.FilePath}, logs in {logDir}");
        if (!window.HookButtons)
        {
            host.Log.Warning($"Mouse buttons are read once a frame ({window.HookProblem}): a click shorter than a frame may be lost.");
        }

        knobs.Listen();
        ApplyProgressOptions(options);
        window.Place(WindowPlacement.Load(host), options.Fullscreen);
        recording.Start(host);
        var firstScene = RegisterScenes(host.Scenes);
        host.Scenes.LoadSceneNow(firstScene);

        StartupTrace.Step("scene loaded");
        if (Environment.GetEnvironmentVariable(CrashTestVariable) == "1")
        {
            throw new InvalidOperationException($"a crash asked for by {CrashTestVariable}=1");
        }

        var font = fontLookup.Result;
        StartupTrace.Step("font found");
        var baked = baking.Result;
        StartupTrace.Step("pixels baked");
        using var renderer = new SceneRenderer(fontBake.Result, font, host.Log.Warning, baked);
        StartupTrace.Step("renderer ready");
        host.Log.Info($"Text is drawn in {renderer.FontName}.");
        var probe = Environment.GetEnvironmentVariable(StartupProbeVariable) == "1";
        AudioMixer? burstMixer = null;
        var burstClock = Stopwatch.StartNew();
        var windowProbe = WindowProbe.FromEnvironment();
        window.FixedStep = knobs.FixedStep;
        using var signals = CloseSignals.Register(window.RequestClose);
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

        window.Run(
            host,
            () => renderer.Draw(host, window.DrawScale, window.TargetWidth, window.TargetHeight),
            () => haptics.Shake.Offset(haptics.Now),
            options.QuitAfter,
            () =>
            {
                if (options.Screenshot is { } path && window.SaveScreenshot(path, error))
                {
                    host.Log.Info("Screenshot saved to " + path);
                }
            },
            () =>
            {
                if (probe)
                {
                    StartupTrace.Step("frame " + host.Time.FrameCount + " " + host.Scenes.GetActiveScene().Name);
                }

                // A switch or a fade of the effects' volume reaches the clips that are playing;
                // out of sight the game is silent.
                if (audio != null)
                {
                    audio.Silenced = !host.Screen.IsVisible;
                    audio.Refresh();
                }

                if (audio != null && knobs.SoundBurstDue())
                {
                    burstMixer = PlayEveryClip(audio);
                    burstClock.Restart();
                }

                if (burstMixer != null && knobs.SoundMuteAfter is { } muteAfter && burstClock.Elapsed.TotalSeconds >= muteAfter)
                {
                    burstMixer.SetFloat(SoundManager.VolumeParameter, AudioMixer.SilenceDb);
                    burstMixer = null;
                }

                if (knobs.FrameToSave(host.Time.GameTime, host.Time.FrameCount) is { } framePath)
                {
                    window.SaveScreenshot(framePath, error);
                }

                return knobs.StopRequested || (probe && LevelDrawn(renderer)) ||
                    windowProbe?.AfterFrame(LevelDrawn(renderer), window, host.Render.QualityLevel) == true;
            },
            bot == null ? null : () =>
            {
                if (knobs.BotPlays)
                {
                    bot.Update();
                }
            });

        if (window.CloseRequest is { } signal)
        {
            host.Log.Info($"MatchPile was asked to close ({signal}).");
        }

        if (probe)
        {
            StartupTrace.Step("first frame");
            Console.Out.WriteLine(StartupMark);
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

        recording.Finish(host.Log);
        return 0;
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

    private static AudioMixer PlayEveryClip(RaylibAudioDevice audio)
    {
        var mixer = SoundContent.CreateMixer();
        foreach (var clip in SoundContent.CreateClips().Values)
        {
            for (var v = 0; v < RaylibAudioDevice.VoicesPerClip; v++)
            {
                audio.Play(clip, 1f, mixer);
            }
        }

        return mixer;
    }

    // The level is in place once the object tagged "Level" exists and the frame drew it.
    private static bool LevelDrawn(SceneRenderer renderer) =>
        renderer.LastDrawn > 0 && SceneObject.FindWithTag(R.Tag.Level) != null;
}
