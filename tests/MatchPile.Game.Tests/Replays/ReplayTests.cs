using System.Text;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using MatchPile.Game.Bots;
using MatchPile.Game.Core;
using MatchPile.Game.Replays;
using MatchPile.Game.Screens;

namespace MatchPile.Game.Tests.Replays;

public class ReplayTests
{
    [Fact]
    public void A_recorded_run_replays_to_the_same_outcomes_and_hash()
    {
        var (bytes, levels, hash) = Record(attempts: 2);

        var outcome = new ReplaySession(ReplayFile.Parse(bytes)).PlayAll();

        Assert.True(outcome.Matches, $"diverged at frame {outcome.FirstDifferentFrame}");
        Assert.Equal(levels, outcome.Levels);
        Assert.Equal(2, outcome.Levels.Count);
        Assert.Equal(hash, outcome.Hash);
    }

    [Fact]
    public void Boosters_bought_by_key_are_recorded_and_bought_again_by_the_replay()
    {
        using var file = new MemoryStream();
        var input = new ScriptedInput();
        using var host = new GameHost(GameServices.Options(new HostOptions { Store = new InMemoryKeyValueStore(), Input = input }));
        RunRecorder? recorder = null;
        using (var runner = new BotRunner(host, input, new BotRunnerOptions { StartLevel = 20, StartCoins = 500, Bot = new BotOptions { Seed = 3 } }))
        {
            runner.BeforeFirstScene = () => recorder = new RunRecorder(host, new KeepOpen(file));

            // Hint, shuffle and undo, a second apart, once the level is in play.
            var keys = new Queue<Key>([Key.Digit3, Key.Digit2, Key.Digit1]);
            var wait = 0;
            runner.AfterFrame = () =>
            {
                var ui = SceneObject.FindObjectOfType<UIHandler>();
                if (keys.Count > 0 && ui is { BoostersOpen: true } && ++wait % 60 == 0)
                {
                    input.TapKey(keys.Dequeue());
                }
            };
            runner.Play(1);
            recorder!.Finish();
        }

        Assert.NotEmpty(recorder.Boosters);
        Assert.Equal("Hint", recorder.Boosters[0].Booster);
        Assert.All(recorder.Boosters, b => Assert.Equal(21, b.Level));
        var replay = ReplayFile.Parse(file.ToArray());
        Assert.Equal(recorder.Boosters, replay.End.Boosters);

        var session = new ReplaySession(replay);
        var outcome = session.PlayAll();

        Assert.True(outcome.Matches, $"diverged at frame {outcome.FirstDifferentFrame}");
        Assert.Equal(recorder.Boosters, session.Boosters);
        Assert.Equal(recorder.Hash, outcome.Hash);
    }

    [Fact]
    public void A_pause_for_a_lost_focus_is_recorded_and_paused_again_by_the_replay()
    {
        using var file = new MemoryStream();
        var input = new ScriptedInput();
        using var host = new GameHost(GameServices.Options(new HostOptions { Store = new InMemoryKeyValueStore(), Input = input }));
        RunRecorder? recorder = null;
        var paused = 0;
        using (var runner = new BotRunner(host, input, new BotRunnerOptions { Bot = new BotOptions { Seed = 5 } }))
        {
            runner.BeforeFirstScene = () => recorder = new RunRecorder(host, new KeepOpen(file));

            // Half a second into play the window loses the focus; the bot resumes as a player would.
            var frames = 0;
            runner.AfterFrame = () =>
            {
                var ui = SceneObject.FindObjectOfType<UIHandler>();
                if (ui == null || ui.StartScreen.ActiveSelf)
                {
                    return;
                }

                if (++frames == 30)
                {
                    input.TapKey(Key.FocusLost);
                }

                if (ui.SettingsOpen)
                {
                    paused++;
                }
            };
            runner.Play(1);
            recorder!.Finish();
        }

        Assert.True(paused > 0, "the lost focus did not pause");
        var replay = ReplayFile.Parse(file.ToArray());
        var session = new ReplaySession(replay);
        var outcome = session.PlayAll();

        Assert.True(outcome.Matches, $"diverged at frame {outcome.FirstDifferentFrame}");
        Assert.Equal(recorder.Hash, outcome.Hash);
    }

    [Fact]
    public void A_run_without_boosters_writes_no_booster_list()
    {
        var text = Encoding.UTF8.GetString(Record(attempts: 1).Bytes);

        Assert.DoesNotContain("\"boosters\"", text, StringComparison.Ordinal);
        Assert.Empty(ReplayFile.Parse(Encoding.UTF8.GetBytes(text)).End.Boosters);
    }

    [Fact]
    public void A_replay_that_differs_names_the_first_frame_that_differs()
    {
        var replay = ReplayFile.Parse(Record(attempts: 1).Bytes);
        var firstPress = replay.Frames.ToList().FindIndex(f => f.Pressed);
        Assert.True(firstPress > 0, "the bot never pressed");

        // Without its first press (the start button) the run stands still while the recording plays on.
        replay.Frames[firstPress].Pressed = false;
        replay.Frames[firstPress].Released = false;
        var outcome = new ReplaySession(replay).PlayAll();

        Assert.False(outcome.Matches);
        Assert.InRange(outcome.FirstDifferentFrame!.Value, firstPress + 1, replay.Frames.Count);
    }

    [Fact]
    public void A_file_cut_short_from_another_version_or_edited_is_refused_with_the_reason()
    {
        var good = Record(attempts: 1).Bytes;
        var text = Encoding.UTF8.GetString(good);
        var firstFrame = text.IndexOf("\"dt\":", StringComparison.Ordinal);
        var cases = new (string Name, byte[] File, string Reason)[]
        {
            ("cut in a line", good[..(good.Length / 2)], "truncated: line "),
            ("cut after a line", Encoding.UTF8.GetBytes(text[..(text.LastIndexOf('\n', text.Length - 2) + 1)]), "truncated: no end line"),
            ("another version", Encoding.UTF8.GetBytes(text.Replace("\"version\":1,", "\"version\":7,", StringComparison.Ordinal)), "version 7; this game plays replays of version 1"),
            ("a time step edited", Encoding.UTF8.GetBytes(text[..firstFrame] + "\"dt\":0.5" + text[text.IndexOf(',', firstFrame)..]), "edited: its check does not match"),
            ("not a replay", "{\"hello\":1}\n"u8.ToArray(), "not a MatchPile replay"),
            ("empty", [], "empty"),
        };
        foreach (var (name, file, reason) in cases)
        {
            var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(file));
            Assert.True(e.Message.StartsWith(reason, StringComparison.Ordinal), $"{name}: {e.Message}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5_000)]
    public void A_recording_that_cannot_be_written_stops_with_one_warning_and_the_run_plays_on(int bytesBeforeFull)
    {
        var log = new MemoryLogSink();
        RunRecorder? recorder = null;
        IReadOnlyList<LevelResult> results;
        using (var runner = new BotRunner(new BotRunnerOptions { Bot = new BotOptions { Seed = 5 }, LogSinks = [log] }))
        {
            runner.BeforeFirstScene = () => recorder = new RunRecorder(runner.Host, new FullDisk(bytesBeforeFull));
            results = runner.Play(1);
            recorder!.Finish();
        }

        Assert.Single(results);
        Assert.Equal(LevelOutcome.Completed, results[0].Outcome);
        Assert.True(recorder.WriteFailed);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("The recording of this run stopped at frame", StringComparison.Ordinal));
    }

    private static (byte[] Bytes, IReadOnlyList<ReplayLevel> Levels, ulong Hash) Record(int attempts)
    {
        using var file = new MemoryStream();
        RunRecorder? recorder = null;
        using (var runner = new BotRunner(new BotRunnerOptions { Bot = new BotOptions { Seed = 5 } }))
        {
            runner.BeforeFirstScene = () => recorder = new RunRecorder(runner.Host, new KeepOpen(file));
            runner.Play(attempts);
            recorder!.Finish();
        }

        return (file.ToArray(), recorder.Levels, recorder.Hash);
    }

    /// <summary>A disk that fills after so many bytes: every write past them fails as a full disk does.</summary>
    private sealed class FullDisk(int room) : Stream
    {
        private long _written;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => _written;

        public override long Position { get => _written; set => throw new NotSupportedException(); }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (_written + count > room)
            {
                throw new IOException("No space left on device");
            }

            _written += count;
        }
    }

    /// <summary>Lets the test read the bytes after the recorder closes its stream.</summary>
    private sealed class KeepOpen(Stream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => inner.Position = value; }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}
