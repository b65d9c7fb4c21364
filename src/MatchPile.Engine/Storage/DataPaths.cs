namespace MatchPile.Engine.Storage;

/// <summary>
/// Where the store and the logs live. Data: the --data-dir option, else MATCHPILE_DATA_DIR, else
/// $XDG_DATA_HOME/matchpile, else ~/.local/share/matchpile. Logs: $XDG_STATE_HOME/matchpile, else
/// ~/.local/state/matchpile. Empty or relative XDG values are ignored, as the XDG rules ask.
/// </summary>
public static class DataPaths
{
    public const string AppFolder = "matchpile";

    /// <param name="dataDirOption">The value of --data-dir, if given.</param>
    /// <param name="environment">Reads a variable; the process environment when null.</param>
    public static string DataDirectory(string? dataDirOption = null, Func<string, string?>? environment = null)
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

        return Path.Combine(XdgBase(environment, "XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolder);
    }

    /// <param name="environment">Reads a variable; the process environment when null.</param>
    public static string LogDirectory(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        return Path.Combine(XdgBase(environment, "XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolder);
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
