/*
 * Records short bot-played runs to files and plays them back through ReplayCommand, checking its
 * exit code and its exact output. Record makes a good file, which some tests then cut, edit or
 * rewrite to provoke one particular complaint; Replay runs the command and captures both text
 * streams. Other tests cover RunRecording, which decides at the end of a run whether its recording
 * is kept, how large it may grow and how many old ones stay. A recorder must be attached before
 * the first scene and finished before its file is read.
 */
using MatchPile.Desktop.Commands;
using MatchPile.Desktop.Replays;
using MatchPile.Engine.Services;
using MatchPile.Game.Bots;
using MatchPile.Game.Replays;

namespace MatchPile.Desktop.Tests.Replays;

public sealed class ReplayCommandTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("matchpile-replay-");

    public void Dispose() => _dir.Delete(true);

    [Fact]
    public void A_recording_replays_with_each_outcome_and_the_hash_and_exit_code_0()
    {
        var path = Record("run.replay");

        var (code, output, error) = Replay(path);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.StartsWith("level 1: completed at frame ", output, StringComparison.Ordinal);
        Assert.Matches("hash [0-9a-f]{16} after [0-9]+ frames", output);
    }

    [Fact]
    public void A_file_that_cannot_be_played_gets_one_line_naming_it_and_exit_code_2()
    {
        var path = Record("run.replay");
        var cut = Path.Combine(_dir.FullName, "cut.replay");
        var bytes = File.ReadAllBytes(path);
        var secondLineEnd = Array.IndexOf(bytes, (byte)'\n', Array.IndexOf(bytes, (byte)'\n') + 1);
        File.WriteAllBytes(cut, bytes[..(secondLineEnd + 6)]);

        var (code, output, error) = Replay(cut);

        Assert.Equal(DesktopCli.UsageExitCode, code);
        Assert.Equal("", output);
        Assert.Equal($"matchpile replay: {cut}: truncated: line 3 is cut off (after frame 1)" + Environment.NewLine, error);
    }

    [Fact]
    public void A_recording_made_with_other_levels_gets_one_line_and_exit_code_2_before_any_frame()
    {
        // Played on one level of the shipped ones, ahead of the others: another level set.
        var files = new Dictionary<string, string>
        {
            ["index.json"] = "{\"first\": [\"level02.json\"], \"looping\": [\"level02.json\"]}",
            ["level02.json"] = MatchPile.Game.Levels.LevelLibrary.ReadEmbedded("level02.json")!,
        };
        // The reader function returns null for a name that is not in the dictionary, so the level
        // set can draw on these two files only.
        var path = Record("other.replay", MatchPile.Game.Levels.Files.LevelSet.Read("index.json", f => files.GetValueOrDefault(f)));

        var (code, output, error) = Replay(path);

        Assert.Equal(DesktopCli.UsageExitCode, code);
        Assert.Equal("", output);
        // The path is escaped because a temporary path can hold characters that mean something in
        // a pattern. Empty output shows that the level sets are compared before anything is
        // played.
        Assert.Matches($"^matchpile replay: {System.Text.RegularExpressions.Regex.Escape(path)}: was made with other levels \\(level set [0-9a-f]{{12}}, this game's [0-9a-f]{{12}}\\): it cannot be played with these\\r?\\n$", error);
    }

    [Fact]
    public void Only_a_plain_file_is_read_and_a_damaged_line_is_named_with_exit_code_2()
    {
        var good = File.ReadAllText(Record("run.replay"));
        var damaged = Path.Combine(_dir.FullName, "damaged.replay");
        var lines = good.Split('\n');
        lines[1] = lines[1].Replace("\"dt\":", "\"p\":[],\"dt\":", StringComparison.Ordinal);
        File.WriteAllText(damaged, string.Join('\n', lines));
        // The kind of file must be settled before reading: /dev/zero never ends, so a plain read
        // of it would not return.
        var cases = new (string Path, string Reason)[]
        {
            (_dir.FullName, "cannot be read: it is a folder, not a file"),
            ("/dev/zero", "cannot be read: it is a device, a pipe or a socket, not a plain file"),
            (Path.Combine(_dir.FullName, "none.replay"), "cannot be read: there is no such file"),
            (damaged, "damaged at line 2: \"p\" is not an array of 2"),
        };
        foreach (var (path, reason) in cases)
        {
            var (code, output, error) = Replay(path);

            Assert.Equal(DesktopCli.UsageExitCode, code);
            Assert.Equal("", output);
            Assert.Equal($"matchpile replay: {path}: {reason}" + Environment.NewLine, error);
        }
    }

    [Fact]
    public void A_replay_that_differs_from_its_recording_names_the_first_frame_and_exits_1()
    {
        // A well-formed file whose frame 40 claims another hash, as a change of the game would give.
        var replay = ReplayFile.Read(Record("run.replay"));
        var frames = replay.Frames().ToList();
        // Frames count from 1 in messages, so index 39 is frame 40. Flipping the lowest bit is
        // certain to give a different hash.
        frames[39].Hash ^= 1;
        var path = Path.Combine(_dir.FullName, "differs.replay");
        // The writer is closed at the end of this block, before the command opens the same file.
        using (var w = new ReplayFile.Writer(File.Create(path)))
        {
            w.WriteHeader(replay.Header);
            foreach (var f in frames)
            {
                w.WriteFrame(f);
            }

            // The end line keeps the true hash, so frame 40 is the only place where the file
            // disagrees with the game.
            w.WriteEnd(replay.End.Levels, replay.End.Hash);
        }

        var (code, _, error) = Replay(path);

        Assert.Equal(ReplayCommand.DiffersExitCode, code);
        Assert.Equal($"matchpile replay: {path}: differs from its recording from frame 40 on" + Environment.NewLine, error);
    }

    /// <summary>
    /// The three rows are: not asked for but an error was logged, so it is kept under a generated
    /// name; not asked for and no error, so nothing is left; asked for, so it is kept at that path
    /// without any error.
    /// </summary>
    [Theory]
    [InlineData(null, true, "kept beside the log")]
    [InlineData(null, false, null)]
    [InlineData("asked.replay", false, "asked")]
    public void A_run_keeps_its_recording_when_asked_or_when_it_logged_an_error(string? asked, bool error, string? kept)
    {
        var askedPath = asked == null ? null : Path.Combine(_dir.FullName, asked);
        var log = new LogHub();
        using var recording = new RunRecording(askedPath, _dir.FullName);
        using (var runner = new BotRunner())
        {
            // Boot leads to the first scene, so the hook is set before it; a recording begun later
            // would miss the opening frames.
            runner.BeforeFirstScene = () => recording.Start(runner.Host);
            runner.Boot();
            // The condition is never true, so the run goes on until the limit of 1 is reached.
            runner.StepUntil(() => false, 1f);
            if (error)
            {
                // The recording is itself a log sink. Writing an error to it directly marks the
                // run as failed without having to break the game.
                recording.Write(LogLevel.Error, "something broke");
            }

            // Finish comes while the runner is still alive, and only then is it settled whether
            // the file stays.
            var file = recording.Finish(log);
            var left = _dir.GetFiles("*.replay").Select(f => f.Name).ToList();
            switch (kept)
            {
                case null:
                    Assert.Null(file);
                    Assert.Empty(left);
                    break;
                case "asked":
                    Assert.Equal(askedPath, file);
                    Assert.Equal(["asked.replay"], left);
                    break;
                default:
                    Assert.Matches("matchpile-[0-9]{8}T[0-9]{6}Z-[0-9]+\\.replay$", file);
                    Assert.Equal([Path.GetFileName(file)!], left);
                    // There is nothing to assert on the result: an exception from the read fails
                    // the test.
                    ReplayFile.Read(file!);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("asked.replay")]
    public void Only_a_recording_nobody_asked_for_stops_at_its_size_limit_and_replays_as_cut_short(string? asked)
    {
        const long limit = 4096;
        var askedPath = asked == null ? null : Path.Combine(_dir.FullName, asked);
        var warnings = new List<string>();
        using var recording = new RunRecording(askedPath, _dir.FullName, limit);
        string? file;
        using (var runner = new BotRunner())
        {
            // The warning about the stopped recording goes to the host's own log, so the collector
            // has to be in place before the run starts.
            runner.Host.Log.Sinks.Add(new Collect(warnings));
            runner.BeforeFirstScene = () => recording.Start(runner.Host);
            runner.Boot();
            runner.StepUntil(() => false, 3f);
            // The error makes Finish keep the file even when nobody asked for it; without it the
            // null row would have no file to examine.
            recording.Write(LogLevel.Error, "something broke");
            file = recording.Finish(new LogHub());
        }

        var (code, _, error) = Replay(file!);
        var size = new FileInfo(file!).Length;
        if (asked == null)
        {
            // It stops on the first frame past the limit, with one line saying so.
            Assert.InRange(size, limit, limit + 200);
            var stopped = Assert.Single(warnings, w => w.Contains("recording of this run stopped", StringComparison.Ordinal));
            Assert.Matches("stopped at frame [0-9]+: it passed 4096 bytes", stopped);
            Assert.Equal(DesktopCli.UsageExitCode, code);
            Assert.Matches("^matchpile replay: .*: truncated: no end line after frame [0-9]+\r?\n$", error);
        }
        else
        {
            // A file that was asked for has no limit. That it outgrew 4096 bytes also proves the
            // run was long enough to test the limit in the other row.
            Assert.True(size > limit, $"the file asked for holds {size} bytes");
            Assert.DoesNotContain(warnings, w => w.Contains("recording of this run stopped", StringComparison.Ordinal));
            Assert.Equal(0, code);
        }
    }

    [Fact]
    public void Only_the_newest_recordings_kept_for_errors_stay_beside_the_log()
    {
        // The digit i is the day, so name order is age order. This holds only while KeptAtMost + 2
        // stays below 10, since a second digit would upset the sorting.
        var old = Enumerable.Range(1, RunRecording.KeptAtMost + 2).Select(i => Path.Combine(_dir.FullName, $"matchpile-2026010{i}T000000Z.replay")).ToList();
        old.ForEach(p => File.WriteAllText(p, ""));
        using var recording = new RunRecording(null, _dir.FullName);
        using (var runner = new BotRunner())
        {
            runner.BeforeFirstScene = () => recording.Start(runner.Host);
            runner.Boot();
            recording.Write(LogLevel.Error, "something broke");
            var file = recording.Finish(new LogHub());

            var left = _dir.GetFiles("*.replay").Select(f => f.FullName).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(RunRecording.KeptAtMost, left.Count);
            // The new file is named after the present time, so it sorts behind the made-up ones.
            Assert.Equal(file, left[^1]);
            // The new recording takes one of the places. With a limit of 3 there would be files 1
            // to 5 at first, and 4, 5 and the new one would remain.
            Assert.Equal(old.TakeLast(RunRecording.KeptAtMost - 1), left.Take(RunRecording.KeptAtMost - 1));
        }
    }

    private static (int Code, string Output, string Error) Replay(string path)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ReplayCommand.Run(path, false, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// PlayLevel triggers the callback that sets the recorder, so the recorder is null until then.
    /// Finish has to follow the play and precede the return, because callers read the file at once.
    /// </summary>
    private string Record(string name, MatchPile.Game.Levels.Files.LevelSet? levels = null)
    {
        var path = Path.Combine(_dir.FullName, name);
        RunRecorder? recorder = null;
        using (var runner = new BotRunner(new BotRunnerOptions { Levels = levels }))
        {
            runner.BeforeFirstScene = () => recorder = new RunRecorder(runner.Host, File.Create(path));
            runner.PlayLevel();
            recorder!.Finish();
        }

        return path;
    }

    /// <summary>
    /// Keeps warnings only, so other messages of the run cannot disturb the search for the one line
    /// expected.
    /// </summary>
    private sealed class Collect(List<string> into) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Warning)
            {
                into.Add(message);
            }
        }
    }
}
