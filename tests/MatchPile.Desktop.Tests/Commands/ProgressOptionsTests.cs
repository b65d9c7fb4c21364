/*
 * Checks what GameLauncher.ApplyProgressOptions writes to the key-value store for the reset, level
 * and quality options. The tests that apply options prepare an in-memory store, enter a GameHost
 * built on it, and only then make the call. That order matters because the method receives no
 * store and has to reach it through the entered host. The quality tests also take their options
 * from DesktopCli.Run, so they cover parsing as well.
 */
using MatchPile.Desktop.Commands;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Storage;
using MatchPile.Game.Core;

namespace MatchPile.Desktop.Tests.Commands;

public class ProgressOptionsTests
{
    /// <summary>
    /// CurrentLevel counts from 0 and --level from 1, so this record stands at level 7 and --level
    /// 3 stores 2.
    /// </summary>
    private const string Saved = "{\"CurrentLevel\":6,\"FailureCount\":2,\"Coins\":130}";

    // --reset-progress, --level N -> the stored record before the first scene
    [Theory]
    [InlineData(false, null, Saved)]
    [InlineData(true, null, "{\"CurrentLevel\":0,\"FailureCount\":0,\"Coins\":0}")]
    [InlineData(false, 3, "{\"CurrentLevel\":2,\"FailureCount\":2,\"Coins\":130}")]
    [InlineData(true, 12, "{\"CurrentLevel\":11,\"FailureCount\":0,\"Coins\":0}")]
    [InlineData(false, 1, "{\"CurrentLevel\":0,\"FailureCount\":2,\"Coins\":130}")]
    public void Progress_options_write_the_record_before_the_start(bool reset, int? level, string expected)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString("Progression", Saved);
        store.SetString("GeneralSettings", "{\"SoundDisabled\":true}");
        using var entered = new GameHost(GameServices.Options(new HostOptions { Store = store })).Enter();

        // With both options the reset comes first and the level is set on the fresh record: 12
        // gives CurrentLevel 11 with no failures or coins. A level alone keeps both counts.
        GameLauncher.ApplyProgressOptions(new LaunchOptions { ResetProgress = reset, Level = level });

        Assert.Equal(expected, store.GetString("Progression"));
        // Even a full progress reset leaves the settings record as it was.
        Assert.Equal("{\"SoundDisabled\":true}", store.GetString("GeneralSettings"));
    }

    [Fact]
    public void A_level_on_an_empty_store_starts_a_fresh_record_there()
    {
        var store = new InMemoryKeyValueStore();
        using var entered = new GameHost(GameServices.Options(new HostOptions { Store = store })).Enter();

        GameLauncher.ApplyProgressOptions(new LaunchOptions { Level = 5 });

        Assert.Equal("{\"CurrentLevel\":4,\"FailureCount\":0,\"Coins\":0}", store.GetString("Progression"));
    }
}

public class QualityOptionTests
{
    [Theory]
    [InlineData("low", 0)]
    [InlineData("high", 1)]
    [InlineData("auto", null)]
    public void The_quality_option_sets_or_clears_the_stored_choice(string value, int? stored)
    {
        var store = new InMemoryKeyValueStore();
        // Starts with a stored choice so that auto has something to clear.
        store.SetInt("QUALITYLEVEL", 0);
        using var entered = new GameHost(GameServices.Options(new HostOptions { Store = store })).Enter();
        LaunchOptions? parsed = null;

        var code = DesktopCli.Run(["--quality", value], TextWriter.Null, TextWriter.Null, o =>
        {
            parsed = o;
            return 0;
        });
        GameLauncher.ApplyProgressOptions(parsed!);

        Assert.Equal(0, code);
        // For auto the key itself must be gone, not merely hold another number; the -1 below then
        // comes from the default argument.
        Assert.Equal(stored != null, store.HasKey("QUALITYLEVEL"));
        Assert.Equal(stored ?? -1, store.GetInt("QUALITYLEVEL", -1));
    }

    [Fact]
    public void Another_quality_is_a_usage_error()
    {
        using var error = new StringWriter();

        var code = DesktopCli.Run(["--quality", "medium"], TextWriter.Null, error, _ => 0);

        Assert.Equal(DesktopCli.UsageExitCode, code);
        Assert.Contains("medium", error.ToString(), StringComparison.Ordinal);
    }
}
