using GameEvents;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Storage;
using MatchPile.Game.Core;
using MatchPile.Game.Levels;
using MatchPile.Game.Scenes;
using MatchPile.Game.Screens;
using SaveData;

namespace MatchPile.Game.Bots;

/// <summary>
/// Drives the whole game headless with a <see cref="MatchBot"/>: registers the scenes, loads
/// "Startup" (which switches to "Game") and plays level after level, frame by frame, with no
/// real-time waiting. Used by tests, the level checker and the desktop's autoplay.
/// </summary>
public sealed class BotRunner : IDisposable
{
    private readonly ScriptedInput _input;
    private readonly bool _ownHost;
    private UIHandler? _attemptUi;
    private LevelOutcome? _outcome;
    private bool _revived;
    private bool _booted;
    private bool _disposed;

    /// <summary>Builds its own headless host.</summary>
    public BotRunner(BotRunnerOptions? options = null)
    {
        Options = options ?? new BotRunnerOptions();
        _input = new ScriptedInput();
        Host = new GameHost(GameServices.Options(new HostOptions
        {
            Store = Options.Store ?? new InMemoryKeyValueStore(),
            Analytics = Options.Analytics,
            Haptics = Options.Haptics,
            Clock = Options.Clock,
            LogSinks = Options.LogSinks,
            Input = _input,
            RethrowComponentErrors = Options.RethrowComponentErrors,
        }));
        Host.Game().ReplacedLevels = Options.Levels;

        Bot = new MatchBot(_input, Options.Bot);
        _ownHost = true;
        BindEvents();
    }

    /// <summary>Plays on a host made elsewhere (a test host); <paramref name="input"/> must be that host's input source.</summary>
    public BotRunner(GameHost host, ScriptedInput input, BotRunnerOptions? options = null)
    {
        Options = options ?? new BotRunnerOptions();
        Host = host;
        _input = input;
        Bot = new MatchBot(_input, Options.Bot);
        BindEvents();
    }

    public BotRunnerOptions Options { get; }

    public GameHost Host { get; }

    public MatchBot Bot { get; }

    /// <summary>Called after every frame the runner steps (invariant checks, figures).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Called in <see cref="Boot"/> once the start records are stored, before the first scene loads (a recording starts here).</summary>
    public Action? BeforeFirstScene { get; set; }

    /// <summary>Called once the scene of a new attempt has run its first frame.</summary>
    public Action? AttemptStarted { get; set; }

    public List<LevelResult> Results { get; } = [];

    /// <summary>Frames stepped so far by this runner.</summary>
    public long Frames { get; private set; }

    /// <summary>Registers the scenes, stores the start level and coins if asked, and loads "Startup".</summary>
    public void Boot()
    {
        if (_booted)
        {
            return;
        }

        _booted = true;
        using var entered = Host.Enter();
        if (!Host.Scenes.IsRegistered(GameScenes.Startup))
        {
            GameScenes.Register(Host.Scenes);
        }

        if (Options.StartLevel.HasValue || Options.StartCoins.HasValue)
        {
            var progression = Progression.Load(Host);
            progression.CurrentLevel = Options.StartLevel ?? progression.CurrentLevel;
            progression.Coins = Options.StartCoins ?? progression.Coins;
            Progression.Save(Host, progression);
        }

        Host.Game().LessonsShown = false;
        BeforeFirstScene?.Invoke();
        Host.Scenes.LoadSceneNow(GameScenes.Startup);
    }

    /// <summary>One bot decision and one frame, with the runner's host entered (the bot reads the scene through the static views).</summary>
    public void Step()
    {
        using var entered = Host.Enter();
        Bot.Update();
        Host.Step(Options.NextFrameSeconds?.Invoke() ?? Options.FrameSeconds);
        Frames++;
        AfterFrame?.Invoke();
    }

    /// <summary>Steps until the condition holds or <paramref name="maxGameSeconds"/> of frames have passed.</summary>
    public bool StepUntil(Func<bool> condition, float maxGameSeconds)
    {
        // Entered once for all the frames: entering an entered host writes nothing.
        using var entered = Host.Enter();
        var frames = (long)Math.Ceiling(maxGameSeconds / Options.FrameSeconds);
        for (long i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Plays one attempt: waits for a fresh load of the level scene, then plays until the level is won, lost for good (restart pressed) or timed out.</summary>
    public LevelResult PlayLevel()
    {
        using var entered = Host.Enter();
        Boot();
        if (!StepUntil(() => CurrentUi() is { } ui && ui != _attemptUi, 30f))
        {
            throw new InvalidOperationException("The level scene did not load within 30 s of game time.");
        }

        _attemptUi = CurrentUi();

        // One frame more, so every component of the new scene has had its first frame.
        Step();
        AttemptStarted?.Invoke();
        _outcome = null;
        _revived = false;
        var level = Progression.Load(Host).CurrentLevel;
        var startTime = Host.Time.GameTime;
        var startFrames = Frames;
        var startTaps = Bot.BallTaps;
        var ended = StepUntil(
            () => _outcome == LevelOutcome.Completed ||
                  (_outcome == LevelOutcome.Failed && Bot.LastAction == BotAction.PressRestart),
            Options.MaxSecondsPerLevel);
        var outcome = ended ? _outcome!.Value : LevelOutcome.TimedOut;
        if (!ended)
        {
            Host.Scenes.LoadScene(Host.Scenes.GetActiveScene().Name);
        }

        var result = new LevelResult(
            Results.Count + 1,
            level,
            outcome,
            _revived,
            Bot.BallTaps - startTaps,
            (float)(Host.Time.GameTime - startTime),
            Frames - startFrames);
        Results.Add(result);
        return result;
    }

    /// <summary>Plays <paramref name="attempts"/> attempts in a row.</summary>
    public IReadOnlyList<LevelResult> Play(int attempts)
    {
        var list = new List<LevelResult>(attempts);
        for (var i = 0; i < attempts; i++)
        {
            list.Add(PlayLevel());
        }

        return list;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        var bus = Host.Game().Bus;
        bus.UnBind<Completed>(OnCompleted);
        bus.UnBind<Failed>(OnFailed);
        bus.UnBind<Revive>(OnRevive);
        if (_ownHost)
        {
            TearDown();
        }
    }

    /// <summary>
    /// Destroys everything of the run, the objects that survive loads included, so their destroy
    /// steps run as when the game quits (handlers leave the bus, managers let go of the device).
    /// </summary>
    private void TearDown()
    {
        foreach (var scene in Host.Scenes.Loaded.Append(Host.Scenes.Persistent).ToList())
        {
            foreach (var root in scene.Roots.ToList())
            {
                SceneObject.Destroy(root);
            }
        }

        // Destructions take effect at the end of a frame.
        Host.Step(0f);
        Host.Dispose();
    }

    private UIHandler? CurrentUi() => Host.FindObjectOfType<UIHandler>(false);

    private void BindEvents()
    {
        var bus = Host.Game().Bus;
        bus.Bind<Completed>(OnCompleted);
        bus.Bind<Failed>(OnFailed);
        bus.Bind<Revive>(OnRevive);
    }

    private void OnCompleted(Completed e) => _outcome = LevelOutcome.Completed;

    private void OnFailed(Failed e) => _outcome = LevelOutcome.Failed;

    private void OnRevive(Revive e)
    {
        _revived = true;
        _outcome = null;
    }
}
