/*
 * Covers the logging path from the static Log calls through an entered host to its sinks, the text
 * format of the file sink, and the clocks that supply times. Memory sinks keep level and message
 * pairs for comparison, while the file sink is checked by reading its file back after it is
 * closed.
 */
using MatchPile.Engine.Loop;
using MatchPile.Engine.Services;
using MatchPile.Engine.Tests.Storage;

namespace MatchPile.Engine.Tests.Services;

public sealed class LogTests
{
    [Fact]
    public void Every_level_reaches_every_sink_in_order()
    {
        var a = new MemoryLogSink();
        var b = new MemoryLogSink();
        // The static Log calls below reach these two sinks because the host that lists them is
        // entered first.
        using var entered = new GameHost(new HostOptions { LogSinks = [a, b] }).Enter();

        Log.Info("one");
        Log.Warning("two");
        Log.Error("three");

        Assert.Equal([(LogLevel.Info, "one"), (LogLevel.Warning, "two"), (LogLevel.Error, "three")], a.Entries);
        Assert.Equal(a.Entries, b.Entries);
        Assert.True(a.Contains(LogLevel.Warning, "two"));
        Assert.False(a.Contains(LogLevel.Error, "two"));
        Assert.Equal(["three"], a.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_file_sink_appends_stamped_lines_and_survives_a_reopen()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "logs", "game.log");
        // The first sink must be closed before the second opens the same path, since the test is
        // about adding to an existing file and not replacing it.
        using (var first = new FileLogSink(path))
        {
            first.Write(LogLevel.Info, "first run");
        }

        using (var second = new FileLogSink(path))
        {
            second.Write(LogLevel.Error, "second run");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // The level is padded to the seven letters of "Warning" and followed by one space, so
        // "Info" has four spaces after it and the messages line up.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z Info    first run$", lines[0]);
        Assert.EndsWith("Error   second run", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_sink_that_cannot_open_drops_lines_without_failing()
    {
        using var dir = new TempFolder();
        var blocker = Path.Combine(dir.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        // The parent is a plain file, so the log can never be opened. No warning callback is given
        // either, and writing must still not throw.
        using var sink = new FileLogSink(Path.Combine(blocker, "game.log"));

        var error = Record.Exception(() => sink.Write(LogLevel.Error, "lost"));

        Assert.Null(error);
    }

    [Fact]
    public void The_fake_clock_moves_only_when_told()
    {
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var clock = new FakeClock(start);

        clock.Advance(TimeSpan.FromSeconds(90));

        Assert.Equal(start.AddSeconds(90), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, new SystemClock().UtcNow.Kind);
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void A_clock_reading_without_a_kind_counts_as_utc(DateTimeKind kind)
    {
        var clock = new FakeClock(new DateTime(2026, 5, 6, 7, 8, 9, kind));

        var utc = clock.Utc();

        // Checked apart from the value because DateTime equality compares ticks and ignores the
        // kind.
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        Assert.Equal(new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc), utc);
    }
}
