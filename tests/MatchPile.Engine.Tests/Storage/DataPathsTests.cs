/*
 * Checks where data and logs go on Linux, Windows and macOS. The environment is a lookup function
 * and the system an argument, so all three sets of rules can be tested on any machine without
 * touching real variables. Many cases also set variables that must have no effect, to show which
 * ones each system ignores.
 */
using MatchPile.Engine.Storage;

namespace MatchPile.Engine.Tests.Storage;

public sealed class DataPathsTests
{
    /// <summary>
    /// A name that is not listed yields a default tuple whose Value is null, so it looks unset.
    /// Listing a name with a null value has the same effect.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Theory]
    [InlineData("/opt/given", "/env/dir", "/xdg/data", "/opt/given")]
    [InlineData(null, "/env/dir", "/xdg/data", "/env/dir")]
    [InlineData("", "/env/dir", "/xdg/data", "/env/dir")]
    [InlineData(null, "", "/xdg/data", "/xdg/data/matchpile")]
    [InlineData(null, null, "/xdg/data", "/xdg/data/matchpile")]
    [InlineData(null, null, "relative/data", "/home/p/.local/share/matchpile")]
    [InlineData(null, null, "", "/home/p/.local/share/matchpile")]
    [InlineData(null, null, null, "/home/p/.local/share/matchpile")]
    public void Data_folder_takes_the_option_then_the_variable_then_xdg_then_home(string? option, string? own, string? xdg, string expected)
    {
        var env = Env(("MATCHPILE_DATA_DIR", own!), ("XDG_DATA_HOME", xdg!), ("HOME", "/home/p"));

        // An empty option or variable counts as unset, and a relative XDG path is passed over in
        // favour of the home folder. "matchpile" is added below the XDG and home folders, while
        // the option and the program's own variable are used exactly as given.
        Assert.Equal(expected, DataPaths.DataDirectory(option, env, DesktopSystem.Linux));
    }

    [Fact]
    public void A_relative_option_is_made_absolute()
    {
        // Unlike a relative XDG path, a relative option is accepted and resolved against the
        // current folder.
        Assert.Equal(Path.GetFullPath("saves"), DataPaths.DataDirectory("saves", Env()));
    }

    [Theory]
    [InlineData("/xdg/state", "/xdg/state/matchpile")]
    [InlineData(null, "/home/p/.local/state/matchpile")]
    [InlineData("state", "/home/p/.local/state/matchpile")]
    public void Log_folder_follows_xdg_state_home(string? xdg, string expected)
    {
        // MATCHPILE_DATA_DIR is set to show that it moves the data only and leaves the logs alone.
        var env = Env(("XDG_STATE_HOME", xdg!), ("HOME", "/home/p"), ("MATCHPILE_DATA_DIR", "/not/this"));

        Assert.Equal(expected, DataPaths.LogDirectory(env, DesktopSystem.Linux));
    }

    // Windows paths are compared by their parts: the tests may run where '\' is no separator.
    [Theory]
    [InlineData(@"C:\Users\ann\AppData\Local", @"C:\Users\bob", @"C:\Users\ann\AppData\Local")]
    [InlineData("", @"C:\Users\bob", @"C:\Users\bob|AppData|Local")]
    [InlineData("AppData", @"\\server\home\bob", @"\\server\home\bob|AppData|Local")]
    [InlineData(null, @"D:/Profiles/bob", "D:/Profiles/bob|AppData|Local")]
    public void Windows_keeps_data_and_logs_under_local_app_data(string? localAppData, string profile, string expectedBase)
    {
        // HOME and XDG_DATA_HOME are set but must not be used on Windows. An empty, relative or
        // missing LOCALAPPDATA falls back to AppData\Local under the profile, and a network path
        // is a valid profile.
        var env = Env(("LOCALAPPDATA", localAppData!), ("USERPROFILE", profile), ("HOME", "/home/p"), ("XDG_DATA_HOME", "/xdg/data"));
        // The bars mark where parts are joined with the separator of the running system. On Linux
        // the second row becomes C:\Users\bob/AppData/Local, the same mix that the code under test
        // gives there.
        var root = Path.Combine(expectedBase.Split('|'));

        Assert.Equal(Path.Combine(root, "MatchPile"), DataPaths.DataDirectory(null, env, DesktopSystem.Windows));
        Assert.Equal(Path.Combine(root, "MatchPile", "Logs"), DataPaths.LogDirectory(env, DesktopSystem.Windows));
    }

    [Fact]
    public void MacOS_keeps_data_in_application_support_and_logs_in_library_logs()
    {
        // Both XDG variables are set, yet the macOS folders come from HOME alone.
        var env = Env(("HOME", "/Users/ann"), ("XDG_DATA_HOME", "/xdg/data"), ("XDG_STATE_HOME", "/xdg/state"));

        Assert.Equal("/Users/ann/Library/Application Support/MatchPile", DataPaths.DataDirectory(null, env, DesktopSystem.MacOS));
        Assert.Equal("/Users/ann/Library/Logs/MatchPile", DataPaths.LogDirectory(env, DesktopSystem.MacOS));
    }

    [Theory]
    [InlineData(DesktopSystem.Linux)]
    [InlineData(DesktopSystem.Windows)]
    [InlineData(DesktopSystem.MacOS)]
    public void The_option_and_the_variable_win_on_every_system(DesktopSystem system)
    {
        // LOCALAPPDATA and HOME would give each system a default folder, so the results show that
        // the option and the variable are looked at before it.
        var env = Env(("MATCHPILE_DATA_DIR", "/env/dir"), ("LOCALAPPDATA", @"C:\Local"), ("HOME", "/home/p"));

        Assert.Equal("/opt/given", DataPaths.DataDirectory("/opt/given", env, system));
        Assert.Equal("/env/dir", DataPaths.DataDirectory(null, env, system));
    }
}
