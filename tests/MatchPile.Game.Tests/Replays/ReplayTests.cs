/*
 * Records runs played by a bot and checks that ReplaySession plays them again to the same outcomes
 * and hash, and that damaged, edited or mismatched recordings are refused. A RunRecorder is made
 * in the runner's BeforeFirstScene hook, Play runs the levels, and Finish ends the recording. Only
 * then are the bytes taken from the stream and given to ReplayFile.Parse, whose result a session
 * replays. The bots have fixed seeds, and Set, Add and Edit make the altered files for the refusal
 * tests.
 */
using System.Text;
using MatchPile.Engine.Input;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using MatchPile.Game.Bots;
using MatchPile.Game.Core;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Replays;
using MatchPile.Game.Screens;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Replays;

public class ReplayTests
{
    [Fact]
    public void A_recorded_run_replays_to_the_same_outcomes_and_hash()
    {
        var (bytes, levels, hash) = Record(attempts: 2);

        var outcome = new ReplaySession(ReplayFile.Parse(bytes)).PlayAll();

        // When the runs part, FirstDifferentFrame tells where, which is the place to start looking
        // after a change that makes the game less repeatable.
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
        // Stays null until Play reaches the BeforeFirstScene hook, hence the null-forgiving use
        // after it.
        RunRecorder? recorder = null;
        using (var runner = new BotRunner(host, input, new BotRunnerOptions { StartLevel = 20, StartCoins = 500, Bot = new BotOptions { Seed = 3 } }))
        {
            // Hooked in ahead of the first scene, so the recording covers the run from its start
            // and the replay can begin from the same state.
            runner.BeforeFirstScene = () => recorder = new RunRecorder(host, new KeepOpen(file));

            // Hint, shuffle and undo, a second apart, once the level is in play.
            var keys = new Queue<Key>([Key.Digit3, Key.Digit2, Key.Digit1]);
            var wait = 0;
            runner.AfterFrame = () =>
            {
                var ui = SceneObject.FindObjectOfType<UIHandler>();
                // The order of the conditions matters: wait grows only in frames where a key is
                // left and the boosters are open. The keys are thus tapped in the 60th, 120th and
                // 180th such frame.
                if (keys.Count > 0 && ui is { BoostersOpen: true } && ++wait % 60 == 0)
                {
                    input.TapKey(keys.Dequeue());
                }
            };
            runner.Play(1);
            // Finish has to come before the bytes are parsed: a file without its end line is
            // refused as truncated.
            recorder!.Finish();
        }

        Assert.NotEmpty(recorder.Boosters);
        Assert.Equal("Hint", recorder.Boosters[0].Booster);
        // StartLevel counts from 0 and the recorded Level from 1, so 20 becomes 21.
        Assert.All(recorder.Boosters, b => Assert.Equal(21, b.Level));
        var replay = ReplayFile.Parse(file.ToArray());
        Assert.Equal(recorder.Boosters, replay.End.Boosters);

        var session = new ReplaySession(replay);
        var outcome = session.PlayAll();

        Assert.True(outcome.Matches, $"diverged at frame {outcome.FirstDifferentFrame}");
        // The purchases the session saw while replaying, not the list stored in the file, which
        // was compared above.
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
                // Frames before the interface exists or on the start screen are not counted, so
                // the focus is lost during play.
                if (ui == null || ui.StartScreen.ActiveSelf)
                {
                    return;
                }

                // Equality, not "at least", so the key is tapped once only; frames goes on
                // counting after it.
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

        // Without a pause the replay would match just as well, so the test first makes sure that
        // there was one to reproduce.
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

        // The member is left out of the file altogether, not written as an empty list, and the
        // reader must turn its absence into an empty list.
        Assert.DoesNotContain("\"boosters\"", text, StringComparison.Ordinal);
        Assert.Empty(ReplayFile.Parse(Encoding.UTF8.GetBytes(text)).End.Boosters);
    }

    [Fact]
    public void A_replay_that_differs_names_the_first_frame_that_differs()
    {
        var read = ReplayFile.Parse(Record(attempts: 1).Bytes);
        var frames = read.Frames().ToList();
        // FindIndex gives -1 when no frame has a press, which the next check turns into a clear
        // failure.
        var firstPress = frames.FindIndex(f => f.Pressed);
        Assert.True(firstPress > 0, "the bot never pressed");

        // Without its first press (the start button) the run stands still while the recording plays on.
        frames[firstPress].Pressed = false;
        frames[firstPress].Released = false;
        // Built from the parts in memory. Going through the bytes again would end in a refusal,
        // because Parse verifies the file's check.
        var outcome = new ReplaySession(new Replay(read.Header, frames, read.End)).PlayAll();

        Assert.False(outcome.Matches);
        // firstPress is an index from 0 and frames are numbered from 1, so firstPress + 1 is the
        // changed frame itself. The runs cannot differ before it.
        Assert.InRange(outcome.FirstDifferentFrame!.Value, firstPress + 1, frames.Count);
    }

    [Fact]
    public void A_file_cut_short_from_another_version_or_edited_is_refused_with_the_reason()
    {
        var good = Record(attempts: 1).Bytes;
        var text = Encoding.UTF8.GetString(good);
        // The first time step in the file. The edited case replaces its number up to the next
        // comma, which leaves a valid line, so only the check over the content can notice it.
        var firstFrame = text.IndexOf("\"dt\":", StringComparison.Ordinal);
        // For the cut after a line, the search for a newline starts at Length - 2, before the
        // final one, and so finds the newline ahead of the end line. Keeping the text up to and
        // including it drops the end line whole. The cut at half the length is expected to fall
        // inside a line.
        var cases = new (string Name, byte[] File, string Reason)[]
        {
            ("cut in a line", good[..(good.Length / 2)], "truncated: line "),
            ("cut after a line", Encoding.UTF8.GetBytes(text[..(text.LastIndexOf('\n', text.Length - 2) + 1)]), "truncated: no end line"),
            ("another version", Encoding.UTF8.GetBytes(text.Replace("\"version\":2,", "\"version\":7,", StringComparison.Ordinal)), "version 7; this game plays replays of version 2"),
            ("recorded by a game that stepped otherwise", Encoding.UTF8.GetBytes(text.Replace("\"version\":2,", "\"version\":1,", StringComparison.Ordinal)), "version 1; this game plays replays of version 2"),
            ("a time step edited", Encoding.UTF8.GetBytes(text[..firstFrame] + "\"dt\":0.5" + text[text.IndexOf(',', firstFrame)..]), "edited: its check does not match"),
            ("not a replay", "{\"hello\":1}\n"u8.ToArray(), "not a MatchPile replay"),
            ("empty", [], "empty"),
        };
        foreach (var (name, file, reason) in cases)
        {
            var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(file));
            // Only the beginning is compared, as a reason may go on with details such as a line
            // number; the case's name is in the message because all cases share one loop.
            Assert.True(e.Message.StartsWith(reason, StringComparison.Ordinal), $"{name}: {e.Message}");
        }
    }

    [Fact]
    public void Any_fault_in_a_line_is_refused_as_damaged_naming_the_line()
    {
        // The file ends in a newline, so Split gives an empty last piece, which is dropped.
        var lines = Encoding.UTF8.GetString(BoosterRun()).Split('\n')[..^1];
        var last = lines.Length;
        // The first line with a pointer position, as a line number from 1. It is searched for
        // because its place depends on when the bot first pointed at something.
        var press = Array.FindIndex(lines, l => l.Contains("\"p\":[", StringComparison.Ordinal)) + 1;
        // The case with the unknown booster edits this list, which is why the run here is one with
        // a hint bought.
        Assert.Contains("\"boosters\":[", lines[^1], StringComparison.Ordinal);

        // Each case: the line (from 1) and how it is edited; whatever the edit, that line is named.
        var cases = new (string Name, int Line, Func<string, string> Edit)[]
        {
            ("an empty pointer", press, l => Set(l, "p", "[]")),
            ("a pointer of three", press, l => Set(l, "p", "[1,2,3]")),
            ("a pointer of text", press, l => Set(l, "p", "[\"a\",2]")),
            ("a touch of one", 3, l => Add(l, "\"t\":[[0]]")),
            ("a touch of an unknown phase", 3, l => Add(l, "\"t\":[[0,1,2,\"Hovering\"]]")),
            ("a touch phase by number", 3, l => Add(l, "\"t\":[[0,1,2,\"1\"]]")),
            ("an unknown key", 3, l => Add(l, "\"kp\":[\"NoSuchKey\"]")),
            ("a key by number", 3, l => Add(l, "\"kh\":[\"7\"]")),
            ("a screen of one", 1, l => Set(l, "screen", "[540]")),
            ("a screen of none", 1, l => Set(l, "screen", "[]")),
            ("a screen of zero", 1, l => Set(l, "screen", "[0,960]")),
            ("a seed past 32 bits", 1, l => Set(l, "seed", "4294967296")),
            ("an unknown header member", 1, l => "{\"cheat\":1," + l[1..]),
            ("a record of a fraction", 1, l => Set(l, "records", "{\"k\":1.5}")),
            ("a record twice", 1, l => Set(l, "records", "{\"k\":1,\"k\":2}")),
            ("a clock that is no time", 1, l => Set(l, "clock", "\"soon\"")),
            ("a header without its level set", 1, l => System.Text.RegularExpressions.Regex.Replace(l, ",\"levelSet\":\"[0-9a-f]{64}\"", "")),
            ("a level set too short", 1, l => Set(l, "levelSet", "\"" + new string('a', 63) + "\"")),
            ("a level set too long", 1, l => Set(l, "levelSet", "\"" + new string('a', 65) + "\"")),
            ("a level set not hex", 1, l => Set(l, "levelSet", "\"" + new string('g', 64) + "\"")),
            ("a level set in capitals", 1, l => Set(l, "levelSet", "\"" + new string('A', 64) + "\"")),
            ("a level set as a number", 1, l => Set(l, "levelSet", "1")),
            ("a level set twice", 1, l => l[..^1] + ",\"levelSet\":\"" + new string('a', 64) + "\"}"),
            ("a 9-digit frame hash", 3, l => Set(l, "h", "\"123456789\"")),
            ("a 7-digit frame hash", 3, l => Set(l, "h", "\"1234567\"")),
            ("a frame hash not hex", 3, l => Set(l, "h", "\"zzzzzzzz\"")),
            ("a frame hash as a number", 3, l => Set(l, "h", "12345678")),
            ("a time step of text", 3, l => Set(l, "dt", "\"fast\"")),
            ("a negative time step", 3, l => Set(l, "dt", "-1")),
            ("a time step past a float", 3, l => Set(l, "dt", "1e400")),
            ("a flag as a number", 3, l => Add(l, "\"mp\":1")),
            ("a frame number as text", 3, l => Set(l, "f", "\"2\"")),
            ("a frame without its hash", 3, l => System.Text.RegularExpressions.Regex.Replace(l, ",\"h\":\"[0-9a-f]{8}\"", "")),
            ("a member twice", 3, l => Add(l, "\"dn\":true,\"dn\":true")),
            ("an unknown frame member", 3, l => Add(l, "\"zz\":1")),
            ("a frame that is an array", 3, _ => "[1,2]"),
            ("a frame that is not JSON", 3, l => l[..^1]),
            ("a 17-digit end hash", last, l => Set(l, "hash", "\"12345678901234567\"")),
            ("an end hash of text", last, l => Set(l, "hash", "\"not a hash\"")),
            ("an unknown end member", last, l => Add(l, "\"extra\":1")),
            ("an unknown member beside the end", last, l => l[..^1] + ",\"more\":1}"),
            ("an unknown outcome", last, l => l.Replace("\"Completed\"", "\"Won\"", StringComparison.Ordinal)),
            ("an unknown booster", last, l => l.Replace("\"Hint\"", "\"Magic\"", StringComparison.Ordinal)),
            ("an unknown member of a level", last, l => l.Replace("\"outcome\":", "\"why\":0,\"outcome\":", StringComparison.Ordinal)),
            ("a check too short", last, l => Set(l, "check", "\"abc\"")),
        };
        foreach (var (name, line, edit) in cases)
        {
            // A fresh copy for each case, so that edits do not add up.
            var edited = lines.ToArray();
            edited[line - 1] = edit(edited[line - 1]);
            // Guards against an edit that finds nothing to replace, which would leave a good file
            // and a misleading failure further down.
            Assert.NotEqual(lines[line - 1], edited[line - 1]);
            var file = Encoding.UTF8.GetBytes(string.Join('\n', edited) + "\n");

            // The exception is caught and not asserted at once, so the message can tell a file
            // that was accepted from one that failed with the wrong type. Xunit is spelled out
            // because this class has a Record method of its own.
            var e = Xunit.Record.Exception(() => ReplayFile.Parse(file));

            Assert.True(e is ReplayFileException, $"{name}: {e?.GetType().Name ?? "accepted"}: {e?.Message}");
            Assert.NotNull(e);
            // An edit also spoils the file's check, so this holds only while a line's own fault is
            // reported ahead of the mismatch of the check.
            Assert.True(e.Message.StartsWith($"damaged at line {line}: ", StringComparison.Ordinal), $"{name}: {e.Message}");
        }

        // The file as written reads, so every refusal above comes from its edit.
        Assert.Equal(last - 2, ReplayFile.Parse(Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n")).FrameCount);
    }

    [Fact]
    public void A_recording_made_with_other_levels_is_refused_before_any_frame_and_the_same_levels_replay()
    {
        // A small level set of its own: two shipped levels under other names, with the second also
        // in the looping list.
        var shipped = new Dictionary<string, string>
        {
            ["index.json"] = "{\"first\": [\"a.json\", \"b.json\"], \"looping\": [\"b.json\"]}",
            ["a.json"] = LevelLibrary.ReadEmbedded("level01.json")!,
            ["b.json"] = LevelLibrary.ReadEmbedded("level02.json")!,
        };
        var played = LevelSetOf(shipped);
        Assert.All(played.All, e => Assert.True(e.Result.IsUsable, e.File));
        using var file = new MemoryStream();
        RunRecorder? recorder = null;
        using (var runner = new BotRunner(new BotRunnerOptions { Levels = played, Bot = new BotOptions { Seed = 5 } }))
        {
            runner.BeforeFirstScene = () => recorder = new RunRecorder(runner.Host, new KeepOpen(file));
            runner.Play(1);
            recorder!.Finish();
        }

        var replay = ReplayFile.Parse(file.ToArray());
        // The header carries the print of the set that was played, and it must differ from the
        // shipped one, or the last refusal below would prove nothing.
        Assert.Equal(LevelPrint.Of(played), replay.Header.LevelSet);
        Assert.NotEqual(LevelPrint.Shipped, replay.Header.LevelSet);

        // Read again from the same text, or laid out otherwise, the levels are the same: it replays.
        var same = new (string Name, LevelSet Levels)[]
        {
            ("the set it was made with", played),
            ("the same files read again", LevelSetOf(shipped)),
            ("the same levels spaced otherwise", LevelSetOf(Edit(shipped, "a.json", t => t.Replace("\n", "\n\n  ", StringComparison.Ordinal)))),
        };
        foreach (var (name, levels) in same)
        {
            // The laid-out-otherwise case shows that the print follows what the levels contain and
            // not the bytes of their files.
            var outcome = new ReplaySession(replay, levels: levels).PlayAll();
            Assert.True(outcome.Matches, $"{name}: diverged at frame {outcome.FirstDifferentFrame}");
            Assert.Equal(recorder.Hash, outcome.Hash);
        }

        // One ball moved, the files in another order, one level more, or the shipped levels: refused, no frame played.
        var other = new (string Name, LevelSet? Levels)[]
        {
            ("a ball moved", LevelSetOf(Edit(shipped, "a.json", t => t.Replace("[-2.085, 0.505]", "[-2.08, 0.505]", StringComparison.Ordinal)))),
            ("the first levels swapped", LevelSetOf(Edit(shipped, "index.json", _ => "{\"first\": [\"b.json\", \"a.json\"], \"looping\": [\"b.json\"]}"))),
            ("a looping level more", LevelSetOf(Edit(shipped, "index.json", _ => "{\"first\": [\"a.json\", \"b.json\"], \"looping\": [\"b.json\", \"a.json\"]}"))),
            ("the shipped levels", null),
        };
        foreach (var (name, levels) in other)
        {
            // A null entry stands for the shipped levels, as it does for the session. The check
            // shows that each change alters the print, so the refusal has a real difference behind
            // it.
            Assert.NotEqual(LevelPrint.Of(played), levels == null ? LevelPrint.Shipped : LevelPrint.Of(levels));
            // The constructor itself throws, before PlayAll could be called, which is how no frame
            // gets played.
            var e = Assert.Throws<ReplayFileException>(() => new ReplaySession(replay, levels: levels));
            Assert.True(e.Message.StartsWith("was made with other levels (level set ", StringComparison.Ordinal), $"{name}: {e.Message}");
            Assert.EndsWith("it cannot be played with these", e.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A name that is not in the dictionary gives null from the reading function.
    /// </summary>
    private static LevelSet LevelSetOf(Dictionary<string, string> files) => LevelSet.Read("index.json", f => files.GetValueOrDefault(f));

    private static Dictionary<string, string> Edit(Dictionary<string, string> files, string name, Func<string, string> edit)
    {
        // Edits a copy, so the caller's files stay as they are for the next case. The check after
        // it catches a replacement whose text no longer occurs in the level.
        var edited = new Dictionary<string, string>(files) { [name] = edit(files[name]) };
        Assert.NotEqual(files[name], edited[name]);
        return edited;
    }

    // Replaces the value of a member of the line's object (the end line's own members too).
    private static string Set(string line, string member, string value)
    {
        // Quotes and colon belong to the key, so looking for "h" does not stop at "hash". The
        // first occurrence in the line is taken.
        var key = "\"" + member + "\":";
        var at = line.IndexOf(key, StringComparison.Ordinal);
        Assert.True(at >= 0, $"no {member} in {line}");
        var start = at + key.Length;
        // Scans to the end of the old value. In {"p":[1,2],"h":"ab"} the value of p starts at the
        // bracket; the comma inside is passed at depth 1, the closing bracket returns to 0, and
        // the comma after it ends the value.
        var depth = 0;
        var inText = false;
        var end = start;
        for (; end < line.Length; end++)
        {
            var c = line[end];
            if (inText)
            {
                // A quote ends the text unless a backslash stands before it. Brackets and commas
                // inside text are skipped, so they cannot end the value early.
                inText = c != '"' || line[end - 1] == '\\';
                continue;
            }

            if (c == '"')
            {
                inText = true;
            }
            else if (c is '[' or '{')
            {
                depth++;
            }
            else if (c is ']' or '}')
            {
                // The depth is compared before it is lowered. A closing bracket met at depth 0
                // belongs to the object around the member, which is how the value of a last member
                // ends.
                if (depth-- == 0)
                {
                    break;
                }
            }
            else if (c == ',' && depth == 0)
            {
                break;
            }
        }

        return line[..start] + value + line[end..];
    }

    // Adds members at the end of the line's innermost last object (the end line's "end" object).
    private static string Add(string line, string members)
    {
        // A line ending in two braces, such as {"end":{"a":1}}, gets the members before the first
        // of them; any other line before its single closing brace. A comma is put in front, so the
        // object must already have a member.
        var close = line.EndsWith("}}", StringComparison.Ordinal) ? line.Length - 2 : line.Length - 1;
        return line[..close] + "," + members + line[close..];
    }

    private static byte[] BoosterRun()
    {
        using var file = new MemoryStream();
        var input = new ScriptedInput();
        using var host = new GameHost(GameServices.Options(new HostOptions { Store = new InMemoryKeyValueStore(), Input = input }));
        RunRecorder? recorder = null;
        using (var runner = new BotRunner(host, input, new BotRunnerOptions { StartLevel = 20, StartCoins = 500, Bot = new BotOptions { Seed = 3 } }))
        {
            runner.BeforeFirstScene = () => recorder = new RunRecorder(host, new KeepOpen(file));
            var wait = 0;
            runner.AfterFrame = () =>
            {
                // Equality makes this a single tap, in the 60th frame with the boosters open, so
                // the run holds a hint but neither shuffle nor undo.
                if (SceneObject.FindObjectOfType<UIHandler>() is { BoostersOpen: true } && ++wait == 60)
                {
                    input.TapKey(Key.Digit3);
                }
            };
            runner.Play(1);
            recorder!.Finish();
        }

        return file.ToArray();
    }

    /// <summary>
    /// With 0 the recording fails at once, and with 5000 after part of it has been written; in both
    /// cases the level must still be played to its end.
    /// </summary>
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
        // Exactly one warning with this beginning: the recorder has to give up after the first
        // failure and not complain again in each later frame.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("The recording of this run stopped at frame", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plays the given number of attempts with a fixed bot seed and returns the file's bytes with
    /// the levels and hash the recorder itself saw, so a test can compare a replay with the run and
    /// not only with the file.
    /// </summary>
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

        // Taken after Finish, when the end line is written and the hash covers the whole run.
        return (file.ToArray(), recorder.Levels, recorder.Hash);
    }
}
