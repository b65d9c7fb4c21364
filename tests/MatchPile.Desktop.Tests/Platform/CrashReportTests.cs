/*
 * Checks the text report written when the program crashes. CrashReport takes in log lines through
 * Write, keeps the latest of them, and puts them in a file together with the exception, version,
 * system and path of the recording when WriteFile is called. Each test works in its own temporary
 * folder, which Dispose removes.
 */
using MatchPile.Desktop.Platform;
using MatchPile.Engine.Services;

namespace MatchPile.Desktop.Tests.Platform;

public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// A fixed UTC time makes the file name predictable: it becomes 20260304T050607Z.
    /// </summary>
    private static readonly DateTime At = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    private readonly string _folder = Directory.CreateTempSubdirectory("matchpile-crash-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The exception has to be really thrown, as one that is only created has no stack trace, and
    /// the report is searched for this method's name.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the dock lost a slot");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void The_file_says_what_happened_the_version_the_system_and_where_the_recording_is()
    {
        var report = new CrashReport(_folder);
        report.Write(LogLevel.Info, "Load level from FirstLevels: 0");
        report.Write(LogLevel.Warning, "a warning before the fault");

        var path = report.WriteFile(Thrown(), At, "/logs/matchpile-x.replay");

        Assert.Equal(Path.Combine(_folder, "matchpile-crash-20260304T050607Z.txt"), path);
        var text = File.ReadAllText(path!);
        Assert.Contains("InvalidOperationException: the dock lost a slot", text, StringComparison.Ordinal);
        Assert.Contains(nameof(Thrown), text, StringComparison.Ordinal);
        Assert.Contains("Version: " + CrashReport.Version, text, StringComparison.Ordinal);
        Assert.Contains("System: " + System.Runtime.InteropServices.RuntimeInformation.OSDescription, text, StringComparison.Ordinal);
        Assert.Contains("Recording of the run: /logs/matchpile-x.replay", text, StringComparison.Ordinal);
        // The search starts at the heading, so that only the order within the log part is
        // compared.
        var lines = text[text.IndexOf("The last log lines:", StringComparison.Ordinal)..];
        Assert.True(lines.IndexOf("Load level", StringComparison.Ordinal) < lines.IndexOf("a warning before", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_last_lines_are_kept_oldest_first()
    {
        var report = new CrashReport(_folder);
        for (var i = 0; i < CrashReport.LastLines + 15; i++)
        {
            report.Write(LogLevel.Info, "line " + i);
        }

        var kept = report.Lines();

        Assert.Equal(CrashReport.LastLines, kept.Count);
        // Only the end is compared, because the report puts text of its own before each message.
        Assert.EndsWith(" line 15", kept[0], StringComparison.Ordinal);
        Assert.EndsWith($" line {CrashReport.LastLines + 14}", kept[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_takes_no_file_gives_no_report_and_no_exception()
    {
        // A plain file stands where a parent folder is needed, so creating the folder fails
        // whatever rights the user has. WriteFile must answer null, since an exception here would
        // come on top of the crash being reported.
        var blocked = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocked, "");

        Assert.Null(new CrashReport(Path.Combine(blocked, "logs")).WriteFile(Thrown(), At, null));
    }
}
