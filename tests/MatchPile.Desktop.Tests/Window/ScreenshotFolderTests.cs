/*
 * Checks how ScreenshotFolder.Enter moves a run into a folder under the logs, and what it does
 * when that folder cannot be made. Entering is passed in as a delegate that only records the path,
 * so the test process keeps its working directory and the relative paths resolve against the same
 * place in the assertions.
 */
using MatchPile.Desktop.Commands;
using MatchPile.Desktop.Window;

namespace MatchPile.Desktop.Tests.Window;

public sealed class ScreenshotFolderTests : IDisposable
{
    /// <summary>
    /// Only a path, unique to each test; nothing is created here, so a test may put a file there
    /// instead of a folder.
    /// </summary>
    private readonly string _logs = Path.Combine(Path.GetTempPath(), "matchpile-shots-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_run_moves_into_the_log_folders_screenshots_with_every_path_made_absolute_first()
    {
        var entered = new List<string>();
        var options = new LaunchOptions { DataDir = "saves", Record = "run.replay", Screenshot = "shots/end.png" };

        var moved = ScreenshotFolder.Enter(options, _logs, TextWriter.Null, entered.Add);

        Assert.Equal([Path.Combine(_logs, ScreenshotFolder.Name)], entered);
        Assert.True(Directory.Exists(entered[0]));
        Assert.Equal(Path.GetFullPath("saves"), moved.DataDir);
        Assert.Equal(Path.GetFullPath("run.replay"), moved.Record);
        Assert.Equal(Path.GetFullPath("shots/end.png"), moved.Screenshot);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_the_run_where_it_is_with_one_line()
    {
        // A file in this place makes creating a directory beneath it fail.
        File.WriteAllText(_logs, "a file where the log folder would be");
        var entered = new List<string>();
        using var error = new StringWriter();

        var moved = ScreenshotFolder.Enter(new LaunchOptions(), _logs, error, entered.Add);

        Assert.Empty(entered);
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
        Assert.Null(moved.Record);
    }

    public void Dispose()
    {
        // Either kind can be left behind, depending on the test.
        if (File.Exists(_logs))
        {
            File.Delete(_logs);
        }
        else if (Directory.Exists(_logs))
        {
            Directory.Delete(_logs, true);
        }
    }
}
