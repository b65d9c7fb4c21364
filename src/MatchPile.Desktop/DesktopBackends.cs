using MatchPile.Desktop.Audio;
using MatchPile.Desktop.Commands;
using MatchPile.Desktop.Haptics;
using MatchPile.Desktop.Platform;
using MatchPile.Desktop.Replays;
using MatchPile.Desktop.Window;
using MatchPile.Engine.Audio;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using MatchPile.Game.Core;

namespace MatchPile.Desktop;

/// <summary>
/// The machine's side of a window run, made in one place: the log (console, file, recording,
/// crash report), the store, the window with its input, the audio device, haptics and analytics,
/// and the host options that hand them to the game. Disposing it closes them in the reverse order
/// of their making.
/// </summary>
internal sealed class DesktopBackends : IDisposable
{
    private readonly FileLogSink _file;
    private readonly RaylibInputSource _rawInput;

    private DesktopBackends(LaunchOptions options, string dataDir, string logDir)
    {
        LogDir = logDir;
        Log = new LogHub();
        Log.Sinks.Add(new ConsoleLogSink());
        _file = new FileLogSink(Path.Combine(logDir, "matchpile.log"));
        Log.Sinks.Add(_file);
        Recording = new RunRecording(options.Record, logDir);
        Log.Sinks.Add(Recording);
        var crash = new CrashReport(logDir);
        Log.Sinks.Add(crash);
        crash.Install(Log, () => Recording.Finish(Log));

        // The store opens on a worker thread while the window opens; only the main thread uses it
        // afterwards. Until now this data folder had no store: no window was placed on it before.
        FirstStart = !File.Exists(Path.Combine(dataDir, SqliteKeyValueStore.FileName));
        var opening = Task.Run(() => new SqliteKeyValueStore(dataDir, Log));
        _rawInput = new RaylibInputSource();
        Window = new GameWindow(_rawInput);
        Opening = opening;
    }

    public LogHub Log { get; }

    /// <summary>Whether the data folder had no store when the run began.</summary>
    public bool FirstStart { get; }

    public string LogDir { get; }

    public RunRecording Recording { get; }

    public GameWindow Window { get; }

    public SqliteKeyValueStore Store { get; private set; } = null!;

    /// <summary>None when muted or when the machine has no sound.</summary>
    public RaylibAudioDevice? Audio { get; private set; }

    public ShakeHaptics Haptics { get; } = new();

    /// <summary>The window's input, or a bot's taps when one plays (see <see cref="PlayByBot"/>).</summary>
    public DesktopInput Input { get; private set; } = null!;

    private Task<SqliteKeyValueStore> Opening { get; }

    /// <summary>
    /// Opens the window (and, beside it, the store), then the audio. False, with the window's own
    /// message written, when there is no display; the store is open either way, so disposing saves it.
    /// </summary>
    /// <param name="screen">The screen's size asked ahead, if any (see <see cref="ScreenGuess"/>).</param>
    public static DesktopBackends Open(LaunchOptions options, string dataDir, InstanceLock? instance, TextWriter error, ScreenGuess? screen, out bool opened)
    {
        var b = new DesktopBackends(options, dataDir, DataPaths.LogDirectory());

        // Refused while it opens, the window cannot be returned from: the start ends here.
        opened = b.Window.Open(options, error, _ =>
        {
            b.TakeStore(instance);
            b.ReportRefusal();
            b.Dispose();
            Environment.Exit(GameLauncher.NoDisplayExitCode);
        }, screen, b.FirstStart);
        b.TakeStore(instance);
        if (!opened)
        {
            b.ReportRefusal();
            return b;
        }

        StartupTrace.Step("window open");
        b.Audio = options.Mute ? null : RaylibAudioDevice.Open(b.Log.Warning);
        StartupTrace.Step("store and audio");
        b.Input = new DesktopInput(b._rawInput);
        return b;
    }

    private void TakeStore(InstanceLock? instance)
    {
        Store = Opening.Result;

        // A copy whose lock file was removed or replaced stops saving: another copy may hold the save now.
        Store.WriteGuard = instance == null ? null : instance.Lost;
    }

    private void ReportRefusal() => StartFailure.Report(Window.OpenProblem ?? DisplayCheck.WindowRefusedLine, _file);

    /// <summary>The bot plays through the same path as a person: pointer taps on balls and buttons.</summary>
    public ScriptedInput PlayByBot()
    {
        var scripted = new ScriptedInput();
        Input.Bot = scripted;
        return scripted;
    }

    /// <summary>The game host's options: these back ends, the game's services and its screen.</summary>
    public HostOptions HostOptions(LaunchOptions options) => GameServices.Options(new HostOptions
    {
        Store = Store,
        Haptics = Haptics,
        Analytics = JsonlAnalytics.Create(LogDir, options.NoAnalytics, log: Log),
        Input = Input,
        AudioDevice = (IAudioDevice?)Audio ?? new NullAudioDevice(),
        Muted = options.Mute,
        LogSinks = Log.Sinks,
        ScreenWidth = GameWindow.GameWidth,
        ScreenHeight = GameWindow.GameHeight,
    });

    public void Dispose()
    {
        Audio?.Dispose();
        Store?.Dispose();
        Window.Dispose();
        Recording.Dispose();
        _file.Dispose();
    }
}
