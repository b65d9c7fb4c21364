using MatchPile.Desktop.Commands;

namespace MatchPile.Desktop.Window;

/// <summary>
/// The window library saves a picture on F12 into the folder the program started in, as
/// screenshotNNN.png, over any file of that name; the key is built into it and cannot be taken
/// away. So the game runs from a folder of its own beside the log, where those pictures land, and
/// every path the player gave is made absolute first.
/// </summary>
public static class ScreenshotFolder
{
    public const string Name = "screenshots";

    /// <summary>Makes the run's paths absolute and moves into the screenshots folder; on failure stays where it is, with one line.</summary>
    public static LaunchOptions Enter(LaunchOptions options, string logDir, TextWriter error, Action<string>? enter = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        var absolute = options with
        {
            DataDir = options.DataDir == null ? null : Path.GetFullPath(options.DataDir),
            Record = options.Record == null ? null : Path.GetFullPath(options.Record),
            Screenshot = options.Screenshot == null ? null : Path.GetFullPath(options.Screenshot),
        };
        var folder = Path.Combine(logDir, Name);
        try
        {
            Directory.CreateDirectory(folder);
            (enter ?? Directory.SetCurrentDirectory)(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"matchpile: the screenshots folder {folder} cannot be used ({e.Message}); F12 saves into {Directory.GetCurrentDirectory()}");
        }

        return absolute;
    }
}
