using MatchPile.Desktop.Commands;
using MatchPile.Engine.Storage;

namespace MatchPile.Desktop.Tests.Commands;

public class SaveShowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "matchpile-save-show-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Prints_each_stored_key_and_value_in_key_order()
    {
        using (var store = new SqliteKeyValueStore(_dir))
        {
            store.SetString("Progression", "{\"CurrentLevel\":3,\"FailureCount\":1,\"Coins\":120}");
            store.SetInt("QUALITYLEVEL", 0);
            store.SetString("GeneralSettings", "{}");
            store.Save();
        }

        var (code, output, _) = Run("--data-dir", _dir, "save", "show");

        Assert.Equal(0, code);
        Assert.Equal(
            [
                "GeneralSettings = {}",
                "Progression = {\"CurrentLevel\":3,\"FailureCount\":1,\"Coins\":120}",
                "QUALITYLEVEL = 0",
            ],
            output.TrimEnd().Split('\n'));
    }

    [Fact]
    public void An_empty_folder_says_so_and_makes_no_store()
    {
        var (code, output, err) = Run("save", "show", "--data-dir", _dir);

        Assert.Equal(0, code);
        Assert.Equal("", output);
        Assert.Contains("No saved data", err, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dir, SqliteKeyValueStore.FileName)));
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }

        GC.SuppressFinalize(this);
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var err = new StringWriter();
        var code = DesktopCli.Run(args, output, err, _ => throw new InvalidOperationException("save show must not start the game"));
        return (code, output.ToString().Replace("\r", "", StringComparison.Ordinal), err.ToString());
    }
}
