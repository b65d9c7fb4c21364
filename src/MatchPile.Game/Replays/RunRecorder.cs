using GameEvents;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Services;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using SaveData;

namespace MatchPile.Game.Replays;

/// <summary>
/// Records a run as it is played: made before the first scene loads, it writes the header (seed,
/// start level, saved records, clock), then a line each frame; <see cref="Finish"/> writes the end.
/// Lines go to disk about once a second, so a run that dies keeps most of its frames. Past
/// <c>limitBytes</c> it stops with one warning and leaves the file without its end line, so a
/// replay of it reports it cut short instead of playing on.
/// </summary>
public sealed class RunRecorder : IFrameRecorder, IDisposable
{
    private const int FlushEvery = 60;
    private readonly GameHost _host;
    private readonly ReplayFile.Writer _writer;
    private readonly MessageBus _bus;
    private readonly List<ReplayLevel> _levels = [];
    private readonly List<ReplayBooster> _boosters = [];
    private readonly ReplayFrame _frame = new();
    private bool _inputSeen;
    private ulong _hash;
    private DockComponent? _dock;
    private readonly long _limitBytes;
    private bool _finished;

    public RunRecorder(GameHost host, Stream output, long limitBytes = long.MaxValue)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limitBytes);
        _limitBytes = limitBytes;
        _writer = new ReplayFile.Writer(output);
        _bus = host.Game().Bus;
        try
        {
            _writer.WriteHeader(HeaderOf(host));
        }
        catch (IOException e)
        {
            WriteFailed = true;
            _finished = true;
            host.Log.Warning($"The recording of this run stopped at frame 0: {e.Message}. The game plays on unrecorded.");
            Close();
            return;
        }

        _bus.Bind<Completed>(OnCompleted);
        _bus.Bind<Failed>(OnFailed);
        _bus.Bind<BoosterUsed>(OnBoosterUsed);
        _hash = RunHash.Of(host, ref _dock);
        host.Recorder = this;
    }

    /// <summary>Frames written so far.</summary>
    public long Frames => _writer.Frames;

    /// <summary>A developer's aid: when set, every frame's poses go here (see <see cref="RunHash.Describe"/>).</summary>
    public TextWriter? Poses { get; set; }

    /// <summary>Whether the recording stopped at its size limit; its file then has no end line.</summary>
    public bool Capped { get; private set; }

    /// <summary>The attempts that ended so far, in order.</summary>
    public IReadOnlyList<ReplayLevel> Levels => _levels;

    /// <summary>The boosters bought so far, in order.</summary>
    public IReadOnlyList<ReplayBooster> Boosters => _boosters;

    /// <summary>The run's hash after the last frame written.</summary>
    public ulong Hash => _hash;

    /// <summary>The header of a run about to start on <paramref name="host"/>: its seed, level, screen, clock, saved records and levels.</summary>
    public static ReplayHeader HeaderOf(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var store = host.Store;
        var records = new List<ReplayRecord>();
        foreach (var (key, _) in store.Entries())
        {
            // Entries give text; a record that is not a string is a number.
            var text = store.GetString(key);
            records.Add(new ReplayRecord(key, text, text == null ? store.GetInt(key) : 0));
        }

        return new ReplayHeader(
            host.Options.Seed,
            Progression.Load(host).CurrentLevel + 1,
            host.Screen.Width,
            host.Screen.Height,
            host.Clock.Utc(),
            records,
            LevelPrint.OfHost(host));
    }

    public void InputReady(float realDelta, InputState input)
    {
        _frame.Fill(realDelta, input);
        _inputSeen = true;
    }

    public void FrameEnded()
    {
        if (_finished || !_inputSeen)
        {
            return;
        }

        _hash = RunHash.Of(_host, ref _dock);
        _frame.Hash = (uint)_hash;
        _inputSeen = false;
        if (Poses != null)
        {
            Poses.WriteLine(System.FormattableString.Invariant($"frame {_writer.Frames + 1} dt {_frame.Delta:R} h {_frame.Hash:x8}"));
            RunHash.Describe(_host, Poses);
        }

        try
        {
            _writer.WriteFrame(_frame);
            if (_writer.Bytes >= _limitBytes)
            {
                Capped = true;
                _host.Log.Warning($"The recording of this run stopped at frame {_writer.Frames}: it passed {_limitBytes} bytes; a replay of it ends there, cut short.");
                Dispose();
            }
            else if (_writer.Frames % FlushEvery == 0)
            {
                _writer.Flush();
            }
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    /// <summary>Whether a write failed (a full disk, a device that refuses it) and the recording stopped; the run goes on.</summary>
    public bool WriteFailed { get; private set; }

    /// <summary>Writes the end line and closes the file; later frames are not recorded.</summary>
    public void Finish()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        Unbind();
        try
        {
            _writer.WriteEnd(_levels, _hash, _boosters);
            _writer.Dispose();
        }
        catch (IOException e)
        {
            WriteFailed = true;
            _host.Log.Warning($"The recording of this run could not be ended: {e.Message}; a replay of it ends cut short.");
            Close();
        }
    }

    /// <summary>Closes the file; without <see cref="Finish"/> it stays truncated.</summary>
    public void Dispose()
    {
        if (!_finished)
        {
            _finished = true;
            Unbind();
            Close();
        }
    }

    // A recording must never stop the game: one warning, and the file is left as far as it got.
    private void Stop(IOException e)
    {
        WriteFailed = true;
        _host.Log.Warning($"The recording of this run stopped at frame {_writer.Frames}: {e.Message}. The game plays on; a replay of it ends cut short.");
        Dispose();
    }

    private void Close()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // What was buffered cannot reach the file either; the file ends where it got to.
        }
    }

    private void Unbind()
    {
        Poses?.Dispose();
        Poses = null;
        if (_host.Recorder == this)
        {
            _host.Recorder = null;
        }

        _bus.UnBind<Completed>(OnCompleted);
        _bus.UnBind<Failed>(OnFailed);
        _bus.UnBind<BoosterUsed>(OnBoosterUsed);
    }

    private void OnCompleted(Completed e) => _levels.Add(new ReplayLevel(e.Level + 1, LevelEnd.Completed, _host.Time.FrameCount));

    private void OnFailed(Failed e) => _levels.Add(new ReplayLevel(e.Level + 1, LevelEnd.Failed, _host.Time.FrameCount));

    private void OnBoosterUsed(BoosterUsed e) => _boosters.Add(ReplayBoosters.Of(e, _host.Time.FrameCount));
}
