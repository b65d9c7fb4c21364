namespace MatchPile.Engine.Storage;

/// <summary>
/// Where the store and the logs live, in the folders each desktop system keeps for a program.
/// Data: the --data-dir option, else MATCHPILE_DATA_DIR, else the system's own folder: on Linux
/// $XDG_DATA_HOME/matchpile (else ~/.local/share/matchpile), on Windows %LOCALAPPDATA%\MatchPile,
/// on macOS ~/Library/Application Support/MatchPile. Logs: on Linux $XDG_STATE_HOME/matchpile
/// (else ~/.local/state/matchpile), on Windows %LOCALAPPDATA%\MatchPile\Logs, on macOS
/// ~/Library/Logs/MatchPile. Empty or relative values of the variables are ignored.
/// </summary>
public static class DataPaths
{
    /// <summary>The folder's name on Linux, where names are lower case.</summary>
    public const string AppFolder = "matchpile";

    /// <summary>The folder's name on Windows and macOS.</summary>
    public const string AppFolderTitled = "MatchPile";

    /// <summary>The system this process runs on.</summary>
    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows :
        OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <param name="dataDirOption">The value of --data-dir, if given.</param>
    /// <param name="environment">Reads a variable; the process environment when null.</param>
    /// <param name="system">The system whose folders are used; this process's when null.</param>
    public static string DataDirectory(string? dataDirOption = null, Func<string, string?>? environment = null, DesktopSystem? system = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            return Path.GetFullPath(dataDirOption);
        }

        var own = environment("MATCHPILE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own))
        {
            return Path.GetFullPath(own);
        }

        return (system ?? CurrentSystem) switch
        {
            DesktopSystem.Windows => Path.Combine(LocalAppData(environment), AppFolderTitled),
            DesktopSystem.MacOS => Path.Combine(Home(environment), "Library", "Application Support", AppFolderTitled),
            _ => Path.Combine(XdgBase(environment, "XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolder),
        };
    }

    /// <param name="environment">Reads a variable; the process environment when null.</param>
    /// <param name="system">The system whose folders are used; this process's when null.</param>
    public static string LogDirectory(Func<string, string?>? environment = null, DesktopSystem? system = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        return (system ?? CurrentSystem) switch
        {
            DesktopSystem.Windows => Path.Combine(LocalAppData(environment), AppFolderTitled, "Logs"),
            DesktopSystem.MacOS => Path.Combine(Home(environment), "Library", "Logs", AppFolderTitled),
            _ => Path.Combine(XdgBase(environment, "XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolder),
        };
    }

    private static string XdgBase(Func<string, string?> environment, string variable, string underHome)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
        {
            return value;
        }

        return Path.Combine(Home(environment), underHome);
    }

    // %LOCALAPPDATA% is set in every Windows session; without it, the user's profile as Windows lays it out.
    private static string LocalAppData(Func<string, string?> environment)
    {
        var value = environment("LOCALAPPDATA");
        if (IsWindowsRooted(value))
        {
            return value!;
        }

        var profile = environment("USERPROFILE");
        if (IsWindowsRooted(profile))
        {
            return Path.Combine(profile!, "AppData", "Local");
        }

        var known = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return string.IsNullOrEmpty(known) ? Path.Combine(Home(environment), "AppData", "Local") : known;
    }

    // A drive-letter or network path; a relative one would move with the current folder.
    private static bool IsWindowsRooted(string? value) =>
        !string.IsNullOrEmpty(value) &&
        ((value.Length >= 3 && char.IsAsciiLetter(value[0]) && value[1] == ':' && value[2] is '\\' or '/') ||
         value.StartsWith(@"\\", StringComparison.Ordinal));

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return string.IsNullOrEmpty(home) ? Path.GetFullPath(".") : home;
    }
}
