using MatchPile.Engine.Storage;

namespace MatchPile.Engine.Tests.Storage;

public sealed class DataPathsTests
{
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

        Assert.Equal(expected, DataPaths.DataDirectory(option, env));
    }

    [Fact]
    public void A_relative_option_is_made_absolute()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataPaths.DataDirectory("saves", Env()));
    }

    [Theory]
    [InlineData("/xdg/state", "/xdg/state/matchpile")]
    [InlineData(null, "/home/p/.local/state/matchpile")]
    [InlineData("state", "/home/p/.local/state/matchpile")]
    public void Log_folder_follows_xdg_state_home(string? xdg, string expected)
    {
        var env = Env(("XDG_STATE_HOME", xdg!), ("HOME", "/home/p"), ("MATCHPILE_DATA_DIR", "/not/this"));

        Assert.Equal(expected, DataPaths.LogDirectory(env));
    }
}
