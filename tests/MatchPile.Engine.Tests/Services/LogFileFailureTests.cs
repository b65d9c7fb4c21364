/*
 * Points the log sink, the analytics service and the rotating file at real paths that fail, then
 * counts warnings, and also checks rotation on a working disk. Refused prepares the bad path and
 * returns it; the test hands it to the writer, writes many times and expects a single warning. The
 * retry test replaces the clock with a local variable, so it can stand just before and exactly at
 * the end of a wait without sleeping.
 */
using MatchPile.Engine.Services;
using MatchPile.Engine.Tests.Storage;

namespace MatchPile.Engine.Tests.Services;

/// <summary>The log and the analytics reports on a disk that refuses them: one warning, and the game goes on.</summary>
public sealed class LogFileFailureTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The three cases fail at different steps: at the write, at opening the file, and at making
    /// its folder. Refused maps each one to a state of the disk.
    /// </summary>
    public enum Refusal
    {
        FullDisk,
        FolderInItsPlace,
        FolderCannotBeMade,
    }

    [Theory]
    [InlineData(Refusal.FullDisk)]
    [InlineData(Refusal.FolderInItsPlace)]
    [InlineData(Refusal.FolderCannotBeMade)]
    public void The_log_warns_once_and_never_throws(Refusal refusal)
    {
        var path = Refused(refusal, "matchpile.log");
        var warnings = new List<string>();
        using var sink = new FileLogSink(path, warnings.Add);
        var hub = new LogHub();
        hub.Sinks.Add(sink);

        // A hundred lines are refused, so a warning per line or per level would fail the
        // single-warning check.
        for (var i = 0; i < 50; i++)
        {
            hub.Info("line " + i);
            hub.Error("error " + i);
        }

        var warning = Assert.Single(warnings);
        Assert.Contains(path, warning, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Refusal.FullDisk)]
    [InlineData(Refusal.FolderInItsPlace)]
    [InlineData(Refusal.FolderCannotBeMade)]
    public void Analytics_warn_once_and_never_throw(Refusal refusal)
    {
        var path = Refused(refusal, JsonlAnalytics.FileName);
        var log = new MemoryLogSink();
        // The service takes a folder and adds its own file name. That is why the path was built
        // with JsonlAnalytics.FileName and only its folder is passed here.
        var analytics = new JsonlAnalytics(Path.GetDirectoryName(path)!, log: log);

        for (var i = 0; i < 20; i++)
        {
            analytics.GameStarted("LEVEL_0001");
            analytics.CurrencyGiven("Coin", 10, "LevelEnd", "LEVEL_0001");
        }

        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_refused_file_is_tried_again_after_a_while_and_writes_resume_when_it_can_be_written()
    {
        var path = Refused(Refusal.FolderInItsPlace, "matchpile.log");
        var warnings = new List<string>();
        long now = 0;
        // The lambda reads the variable at each call, so assigning to now moves the file's time.
        using var file = new RotatingFile(path, warnings.Add, milliseconds: () => now);

        Assert.False(file.Append("first\n"u8));

        // Still refused when the wait is over: tried, refused again, not warned again.
        now = RotatingFile.RetryMilliseconds;
        // The wait counts as over at exactly RetryMilliseconds, and this second refusal starts a
        // new wait that ends at twice that value.
        Assert.False(file.Append("second\n"u8));
        Assert.True(file.Failed);

        // Room again, but the next wait has not passed: nothing is tried, nothing is written.
        Directory.Delete(path);
        now = (2 * RotatingFile.RetryMilliseconds) - 1;
        // Failed still tells of the last attempt, although the obstacle is already gone.
        Assert.True(file.Failed);
        Assert.False(file.Append("dropped\n"u8));
        Assert.False(File.Exists(path));

        now = 2 * RotatingFile.RetryMilliseconds;
        Assert.True(file.Append("back\n"u8));
        Assert.False(file.Failed);
        // Refused lines are dropped and not queued: "first", "second" and "dropped" do not turn up
        // later.
        Assert.Equal("back\n", File.ReadAllText(path));
        var warning = Assert.Single(warnings);
        Assert.Contains(path, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_rotates_at_its_size_and_keeps_three_old_files()
    {
        var path = Path.Combine(_dir.Path, "matchpile.log");
        // The inner block closes the sink before the files are read.
        using (var sink = new FileLogSink(path, _ => Assert.Fail("no warning expected"), maxBytes: 1000))
        {
            // A line takes 43 bytes: a 24-character stamp, 9 for the padded level, 9 of text and
            // the newline. So 23 lines fit in 1000 bytes, and 400 lines need about 18 files, far
            // more than are kept.
            for (var i = 0; i < 400; i++)
            {
                sink.Write(LogLevel.Info, "line " + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        // Beside them the empty lock that copies sharing the folder take in turns.
        Assert.Equal(
            ["matchpile.log", "matchpile.log.1", "matchpile.log.2", "matchpile.log.3", "matchpile.log.lock"],
            Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The lock is left out because it is empty and would fail the lower bound of 1.
        Assert.All(Directory.GetFiles(_dir.Path).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)), f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
        Assert.EndsWith("line 0399\n", File.ReadAllText(path), StringComparison.Ordinal);
        var older = File.ReadAllLines(path + ".1");
        var newer = File.ReadAllLines(path);
        // The last four characters are the line number. The newest old file must end one before
        // the live file begins, so no line is lost or doubled at the turn.
        Assert.Equal(int.Parse(older[^1][^4..], System.Globalization.CultureInfo.InvariantCulture) + 1, int.Parse(newer[0][^4..], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Analytics_rotate_at_their_size_and_every_line_stays_whole()
    {
        var analytics = new JsonlAnalytics(_dir.Path, runId: "r", maxBytes: 2000, keep: 2);
        for (var i = 0; i < 200; i++)
        {
            analytics.CustomEvent("REVIVE:" + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture));
        }

        var files = Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["analytics.jsonl", "analytics.jsonl.1", "analytics.jsonl.2", "analytics.jsonl.lock"], files);
        foreach (var file in Directory.GetFiles(_dir.Path).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)))
        {
            Assert.InRange(new FileInfo(file).Length, 1, 2000);
            // Parsing throws on a line that rotation cut in two.
            Assert.All(File.ReadAllLines(file), line => System.Text.Json.JsonDocument.Parse(line).Dispose());
        }

        Assert.Contains("REVIVE:0199", File.ReadAllText(Path.Combine(_dir.Path, "analytics.jsonl")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Changes the temporary folder so that writing to the returned path fails in the wanted way.
    /// The path ends in the given name in each case, so callers can look for it in the warning.
    /// </summary>
    private string Refused(Refusal refusal, string name)
    {
        switch (refusal)
        {
            case Refusal.FullDisk:
                var path = Path.Combine(_dir.Path, name);
                // Linux lets /dev/full be opened but fails each write with "no space left". The
                // link gives that behaviour to a path with the expected file name.
                File.CreateSymbolicLink(path, "/dev/full");
                return path;
            case Refusal.FolderInItsPlace:
                var folder = Path.Combine(_dir.Path, name);
                Directory.CreateDirectory(folder);
                return folder;
            default:
                // The parent of "logs" is a plain file, so no folder can be created below it.
                var plain = Path.Combine(_dir.Path, "plain");
                File.WriteAllText(plain, "");
                return Path.Combine(plain, "logs", name);
        }
    }
}
