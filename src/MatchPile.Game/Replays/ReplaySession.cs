using GameEvents;
using MatchPile.Engine.Audio;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.Replays;

/// <summary>
/// Plays a recording back: a host made as the run's was (seed, screen, clock, saved records in a
/// store of its own, so the player's save is never touched), fed each frame's time step and input.
/// After every frame the run's hash is compared with the recorded one; the first frame that differs
/// is kept. Headless, <see cref="PlayAll"/> runs it to the end; a window steps it with
/// <see cref="NextDelta"/> at its own pace.
/// </summary>
public sealed class ReplaySession : IFrameRecorder, IInputSource, IDisposable
{
    private readonly Replay _replay;
    private readonly List<ReplayLevel> _levels = [];
    private readonly List<ReplayBooster> _boosters = [];
    private readonly IEnumerator<ReplayFrame> _frames;
    private ReplayFrame? _current;
    private DockComponent? _dock;
    private long _next;

    /// <summary>
    /// A replay on the shipped levels, or on <paramref name="levels"/> put in their place. A recording
    /// made with other levels throws, before anything is built: its world would differ from the start.
    /// </summary>
    public ReplaySession(Replay replay, IAudioDevice? audio = null, IEnumerable<ILogSink>? logSinks = null, LevelSet? levels = null)
    {
        _replay = replay ?? throw new ArgumentNullException(nameof(replay));
        var header = replay.Header;
        var print = levels == null ? LevelPrint.Shipped : LevelPrint.Of(levels);
        if (!string.Equals(header.LevelSet, print, StringComparison.Ordinal))
        {
            throw new ReplayFileException($"was made with other levels (level set {Short(header.LevelSet)}, this game's {Short(print)}): it cannot be played with these");
        }

        _frames = replay.Frames().GetEnumerator();
        var store = new InMemoryKeyValueStore();
        foreach (var r in header.Records)
        {
            if (r.Text != null)
            {
                store.SetString(r.Key, r.Text);
            }
            else
            {
                store.SetInt(r.Key, r.Number);
            }
        }

        Host = new GameHost(GameServices.Options(new HostOptions
        {
            Seed = header.Seed,
            Store = store,
            Clock = new FakeClock(header.ClockUtc),
            Input = this,
            AudioDevice = audio,
            LogSinks = logSinks,
            ScreenWidth = header.ScreenWidth,
            ScreenHeight = header.ScreenHeight,
        }));
        Host.Game().ReplacedLevels = levels;
        Host.Recorder = this;
        var bus = Host.Game().Bus;
        bus.Bind<Completed>(e => _levels.Add(new ReplayLevel(e.Level + 1, LevelEnd.Completed, Host.Time.FrameCount)));
        bus.Bind<Failed>(e => _levels.Add(new ReplayLevel(e.Level + 1, LevelEnd.Failed, Host.Time.FrameCount)));
        bus.Bind<BoosterUsed>(e => _boosters.Add(ReplayBoosters.Of(e, Host.Time.FrameCount)));
        GameScenes.Register(Host.Scenes);
        Host.Scenes.LoadSceneNow(GameScenes.Startup);
    }

    public GameHost Host { get; }

    /// <summary>A developer's aid: when set, every frame's poses go here (see <see cref="RunHash.Describe"/>).</summary>
    public TextWriter? Poses { get; set; }

    public bool HasNext => _next < _replay.FrameCount;

    /// <summary>Frames played so far.</summary>
    public long Played => _next;

    /// <summary>The first frame (from 1) whose hash differs from the recording's, or null.</summary>
    public long? FirstDifferentFrame { get; private set; }

    /// <summary>The attempts that ended in the replay, in order.</summary>
    public IReadOnlyList<ReplayLevel> Levels => _levels;

    /// <summary>The boosters bought in the replay, in order.</summary>
    public IReadOnlyList<ReplayBooster> Boosters => _boosters;

    /// <summary>The run's hash after the last frame played.</summary>
    public ulong Hash { get; private set; }

    /// <summary>The time step of the next frame; the host's step then plays it.</summary>
    public float NextDelta() => Current.Delta;

    // Pulled from the file when first needed; a file changed since it was checked stops the replay.
    private ReplayFrame Current => _current ??= _frames.MoveNext()
        ? _frames.Current
        : throw new ReplayFileException($"changed while it was played: it ends before frame {_next + 1}");

    public void Dispose() => _frames.Dispose();

    private static string Short(string print) => print.Length > 12 ? print[..12] : print;

    /// <summary>Plays every frame left, as fast as the machine goes.</summary>
    public ReplayOutcome PlayAll()
    {
        while (HasNext)
        {
            Host.Step(NextDelta());
        }

        return Outcome();
    }

    /// <summary>How the replay compares with its recording so far.</summary>
    public ReplayOutcome Outcome()
    {
        var end = _replay.End;
        var complete = !HasNext;
        long? differs = FirstDifferentFrame;
        if (differs == null && complete)
        {
            for (var i = 0; i < Math.Max(_levels.Count, end.Levels.Count); i++)
            {
                if (i >= _levels.Count || i >= end.Levels.Count || _levels[i] != end.Levels[i])
                {
                    differs = Math.Min(i < _levels.Count ? _levels[i].Frame : long.MaxValue, i < end.Levels.Count ? end.Levels[i].Frame : long.MaxValue);
                    break;
                }
            }

            for (var i = 0; differs == null && i < Math.Max(_boosters.Count, end.Boosters.Count); i++)
            {
                if (i >= _boosters.Count || i >= end.Boosters.Count || _boosters[i] != end.Boosters[i])
                {
                    differs = Math.Min(i < _boosters.Count ? _boosters[i].Frame : long.MaxValue, i < end.Boosters.Count ? end.Boosters[i].Frame : long.MaxValue);
                }
            }

            if (differs == null && Hash != end.Hash)
            {
                differs = _next;
            }
        }

        return new ReplayOutcome(_levels, Hash, differs);
    }

    void IInputSource.Sample(InputState state) => Current.WriteTo(state);

    void IFrameRecorder.InputReady(float realDelta, InputState input)
    {
    }

    void IFrameRecorder.FrameEnded()
    {
        Hash = RunHash.Of(Host, ref _dock);
        var recorded = Current;
        _current = null;
        _next++;
        if (Poses != null)
        {
            Poses.WriteLine(System.FormattableString.Invariant($"frame {_next} dt {recorded.Delta:R} h {(uint)Hash:x8}"));
            RunHash.Describe(Host, Poses);
        }

        if (FirstDifferentFrame == null && (uint)Hash != recorded.Hash)
        {
            FirstDifferentFrame = _next;
        }
    }
}

/// <summary>What a replay gave: the attempts' ends, the final hash, and the first frame that differs from the recording (null when none).</summary>
public sealed record ReplayOutcome(IReadOnlyList<ReplayLevel> Levels, ulong Hash, long? FirstDifferentFrame)
{
    public bool Matches => FirstDifferentFrame == null;
}
