/*
 * Checks the analytics service through the file it leaves behind: the exact text of each line, how
 * runs share one file, how reports are switched off, and what a refused file does. The clock
 * stands still until a test advances it, so the expected times can be written out in full. xUnit
 * builds a new instance of the class for each test case, so no case sees another's folder or
 * clock.
 */
using System.Text.Json;
using MatchPile.Engine.Services;
using MatchPile.Engine.Tests.Storage;

namespace MatchPile.Engine.Tests.Services;

public sealed class JsonlAnalyticsTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly FakeClock _clock = new(new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc));

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Each_report_is_one_line_with_time_run_name_and_arguments()
    {
        // Neither folder level is made here, so the service has to create the missing parents
        // itself.
        var logDir = Path.Combine(_dir.Path, "state", "matchpile");
        var a = new JsonlAnalytics(logDir, _clock, "run-1");

        a.GameStarted("LEVEL_0001");
        // Moves 05:06:07.890 to 05:06:09.890. The first line keeps the earlier time, which shows
        // that time is read per report and not once at construction.
        _clock.Advance(TimeSpan.FromSeconds(2));
        a.GameFinished(true, 0, "LEVEL_0001");
        a.CurrencyGiven("Coin", 10, "LevelEnd", "LEVEL_0001");
        a.CurrencyTaken("Coin", 100, "Revive", "LEVEL_0002");
        a.CustomEvent("REVIVE:0002");

        var lines = File.ReadAllLines(Path.Combine(logDir, "analytics.jsonl"));
        // Comparing raw text also pins the property order, the three millisecond digits and the
        // absence of spaces, which a parsed comparison would let through.
        Assert.Equal(
        [
            """{"time":"2026-03-04T05:06:07.890Z","run":"run-1","report":"GameStarted","args":{"levelName":"LEVEL_0001"}}""",
            """{"time":"2026-03-04T05:06:09.890Z","run":"run-1","report":"GameFinished","args":{"completed":true,"score":0,"levelName":"LEVEL_0001"}}""",
            """{"time":"2026-03-04T05:06:09.890Z","run":"run-1","report":"CurrencyGiven","args":{"currency":"Coin","amount":10,"itemType":"LevelEnd","itemId":"LEVEL_0001"}}""",
            """{"time":"2026-03-04T05:06:09.890Z","run":"run-1","report":"CurrencyTaken","args":{"currency":"Coin","amount":100,"itemType":"Revive","itemId":"LEVEL_0002"}}""",
            """{"time":"2026-03-04T05:06:09.890Z","run":"run-1","report":"CustomEvent","args":{"eventName":"REVIVE:0002"}}""",
        ], lines);
    }

    [Fact]
    public void Runs_append_to_one_file_each_with_its_own_id()
    {
        var first = new JsonlAnalytics(_dir.Path, _clock);
        var second = new JsonlAnalytics(_dir.Path, _clock);
        first.CustomEvent("a");
        // The quotes must be escaped in the file, or the line would not parse below.
        second.CustomEvent("b \"quoted\"");

        var runs = File.ReadAllLines(first.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();

        Assert.Equal(2, runs.Count);
        Assert.NotEqual(first.RunId, second.RunId);
        Assert.Equal([first.RunId, second.RunId], runs.Select(r => r.GetProperty("run").GetString()));
        Assert.Equal("b \"quoted\"", runs[1].GetProperty("args").GetProperty("eventName").GetString());
    }

    [Theory]
    [InlineData(false, null, true)]
    [InlineData(false, "0", true)]
    [InlineData(false, "1", false)]
    [InlineData(true, null, false)]
    public void The_option_or_the_variable_switch_reports_off(bool option, string? variable, bool reports)
    {
        // The lookup answers to one variable name and gives null for others. The value "0" counts
        // the same as unset.
        var service = JsonlAnalytics.Create(_dir.Path, option, name => name == "MATCHPILE_NO_ANALYTICS" ? variable : null, _clock);
        service.GameStarted("LEVEL_0001");

        Assert.Equal(reports, service is JsonlAnalytics);
        // Switched off means that no file appears, not that an empty one is left.
        Assert.Equal(reports, File.Exists(Path.Combine(_dir.Path, "analytics.jsonl")));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        var blocker = Path.Combine(_dir.Path, "file-not-folder");
        // A plain file stands where the log folder should be, so the folder cannot be made.
        File.WriteAllText(blocker, "");
        var log = new MemoryLogSink();
        var a = new JsonlAnalytics(blocker, _clock, log: log);

        a.GameStarted("LEVEL_0001");
        a.GameStarted("LEVEL_0002");

        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("analytics.jsonl", warning, StringComparison.Ordinal);
    }
}
