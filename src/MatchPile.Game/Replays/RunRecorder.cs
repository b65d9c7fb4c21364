using GameEvents;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Services;
using MatchPile.Game.Core;
using SaveData;

namespace MatchPile.Game.Replays;

/// <summary>
/// Records a run as it is played: made before the first scene loads, it writes the header (seed,
/// start level, saved records, clock), then a line each frame; <see cref="Finish"/> writes the end.
/// Lines go to disk about once a second, so a run that dies keeps most of its frames.
/// </summary>
public sealed class RunRecorder : IFrameRecorder, IDisposable
{
    private const int FlushEvery = 60;
    private readonly GameHost _host;
    private readonly ReplayFile.Writer _writer;
    private readonly MessageBus _bus;
    private readonly List<ReplayLevel> _levels = [];
    private readonly ReplayFrame _frame = new();
    private bool _inputSeen;
    private ulong _hash;
    private bool _finished;

    public RunRecorder(GameHost host, Stream output)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _writer = new ReplayFile.Writer(output);
        host.MakeCurrent();
        _writer.WriteHeader(HeaderOf(host));
        _bus = host.Service<MessageBus>();
        _bus.Bind<Completed>(OnCompleted);
        _bus.Bind<Failed>(OnFailed);
        _hash = RunHash.Of(host);
        host.Recorder = this;
    }

    /// <summary>Frames written so far.</summary>
    public long Frames => _writer.Frames;

    /// <summary>The attempts that ended so far, in order.</summary>
    public IReadOnlyList<ReplayLevel> Levels => _levels;

    /// <summary>The run's hash after the last frame written.</summary>
    public ulong Hash => _hash;

    /// <summary>The header of a run about to start on <paramref name="host"/>: its seed, level, screen, clock and saved records.</summary>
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

        host.MakeCurrent();
        return new ReplayHeader(
            host.Options.Seed,
            Progression.Load().CurrentLevel + 1,
            host.Screen.Width,
            host.Screen.Height,
            host.Clock.Utc(),
            records);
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

        _hash = RunHash.Of(_host);
        _frame.Hash = (uint)_hash;
        _writer.WriteFrame(_frame);
        _inputSeen = false;
        if (_writer.Frames % FlushEvery == 0)
        {
            _writer.Flush();
        }
    }

    /// <summary>Writes the end line and closes the file; later frames are not recorded.</summary>
    public void Finish()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        Unbind();
        _writer.WriteEnd(_levels, _hash);
        _writer.Dispose();
    }

    /// <summary>Closes the file; without <see cref="Finish"/> it stays truncated.</summary>
    public void Dispose()
    {
        if (!_finished)
        {
            _finished = true;
            Unbind();
            _writer.Dispose();
        }
    }

    private void Unbind()
    {
        if (_host.Recorder == this)
        {
            _host.Recorder = null;
        }

        _bus.UnBind<Completed>(OnCompleted);
        _bus.UnBind<Failed>(OnFailed);
    }

    private void OnCompleted(Completed e) => _levels.Add(new ReplayLevel(e.Level + 1, LevelEnd.Completed, _host.Time.FrameCount));

    private void OnFailed(Failed e) => _levels.Add(new ReplayLevel(e.Level + 1, LevelEnd.Failed, _host.Time.FrameCount));
}
