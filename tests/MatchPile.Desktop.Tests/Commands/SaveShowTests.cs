/*
 * Tests the save show, export and import commands against real SQLite stores in temporary folders.
 * A test usually fills a store and closes it, runs a command through DesktopCli.Run, and then
 * inspects the exit code and both output streams. Where a command must not change anything, the
 * test compares either the save show output or a byte-level Snapshot of the folder from before and
 * after. Dispose removes the main folder, while tests that write elsewhere clean up in a finally
 * block.
 */
using MatchPile.Desktop.Commands;
using MatchPile.Engine.Storage;

namespace MatchPile.Desktop.Tests.Commands;

public class SaveShowTests : IDisposable
{
    /// <summary>
    /// Only a path at first: nothing creates the folder until a test opens a store there, so the
    /// test without saved data runs against a folder that does not exist.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "matchpile-save-show-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Prints_each_stored_key_and_value_in_key_order()
    {
        using (var store = new SqliteKeyValueStore(_dir))
        {
            // The keys go in out of order, so the sorted listing below cannot simply be the order
            // of insertion.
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
        // --data-dir follows the subcommand here and precedes it in the other tests, so both
        // positions have to parse.
        var (code, output, err) = Run("save", "show", "--data-dir", _dir);

        Assert.Equal(0, code);
        Assert.Equal("", output);
        Assert.Contains("No saved data", err, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dir, SqliteKeyValueStore.FileName)));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("folder")]
    public void A_damaged_store_is_reported_and_left_exactly_as_it_was(string damage)
    {
        var path = Path.Combine(_dir, SqliteKeyValueStore.FileName);
        using (var store = new SqliteKeyValueStore(_dir))
        {
            store.SetString("Progression", "{\"CurrentLevel\":3}");
            store.Save();
        }

        // Closes pooled connections first, so that the damage is done to a file no earlier
        // connection still holds.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        switch (damage)
        {
            case "garbage":
                File.WriteAllText(path, "this is not a database, just some text that happens to be long enough");
                break;
            case "truncated":
                var bytes = File.ReadAllBytes(path);
                // SQLite files consist of whole pages, so cutting 1000 bytes leaves the last page
                // incomplete.
                File.WriteAllBytes(path, bytes[..(bytes.Length - 1000)]);
                break;
            default:
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
        }

        // Taken after the damage and before the commands, so a repair, a deletion or a new side
        // file would show up as a difference.
        var before = Snapshot();

        var (code, output, err) = Run("--data-dir", _dir, "save", "show");
        var (exportCode, _, _) = Run("--data-dir", _dir, "save", "export", Path.Combine(Path.GetTempPath(), "never-" + Guid.NewGuid().ToString("N")));

        Assert.Equal(1, code);
        Assert.Equal(1, exportCode);
        Assert.Equal("", output);
        Assert.Contains("damaged", err, StringComparison.Ordinal);
        Assert.Contains(path, err, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Export_then_import_carries_every_key_to_another_folder()
    {
        using (var store = new SqliteKeyValueStore(_dir))
        {
            store.SetString("Progression", "{\"CurrentLevel\":3,\"FailureCount\":1,\"Coins\":120}");
            store.SetString("GeneralSettings", "{\"HapticsDisabled\":true,\"SoundsDisabled\":false}");
            store.SetInt("QUALITYLEVEL", 0);
            store.SetString("Progression.unreadable.20260101T000000Z", "kept text");
            // Far outside the range of an int and near the lower limit of a long, so the export
            // and import must keep the full width.
            store.SetLong("Wide", -9_000_000_000_000_000_000);
            store.Save();
        }

        // The carry folder does not exist yet, so the export has to create it.
        var file = Path.Combine(_dir, "carry", "progress.json");
        var other = _dir + "-other";
        try
        {
            Assert.Equal(0, Run("--data-dir", _dir, "save", "export", file).Code);
            using (var old = new SqliteKeyValueStore(other))
            {
                // A key that only the destination has: its absence afterwards shows that an import
                // replaces the stored data instead of merging into it.
                old.SetString("Stale", "goes");
                old.SetString("Progression", "{\"CurrentLevel\":0}");
                old.Save();
            }

            var (code, _, err) = Run("--data-dir", other, "save", "import", file);

            Assert.True(code == 0, err);
            var (_, here, _) = Run("--data-dir", _dir, "save", "show");
            var (_, there, _) = Run("--data-dir", other, "save", "show");
            Assert.Equal(here, there);
            Assert.Contains("QUALITYLEVEL = 0", there, StringComparison.Ordinal);
            Assert.Contains("Wide = -9000000000000000000", there, StringComparison.Ordinal);
            Assert.DoesNotContain("Stale", there, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(other))
            {
                Directory.Delete(other, true);
            }
        }
    }

    /// <summary>
    /// The values are checked before anything is stored: in the second case a valid Progression
    /// comes before the bad GeneralSettings and still must not be written. The other cases are a
    /// negative level, values of the wrong JSON type, a root that is not an object and text that
    /// breaks off.
    /// </summary>
    [Theory]
    [InlineData("{\"Progression\":\"{\\\"CurrentLevel\\\":-2}\",\"Tutorial\":0}", "Progression")]
    [InlineData("{\"Progression\":\"{\\\"CurrentLevel\\\":9}\",\"GeneralSettings\":\"not json\"}", "GeneralSettings")]
    [InlineData("{\"Progression\":7}", "Progression")]
    [InlineData("{\"Progression\":\"{}\",\"Odd\":[1]}", "Odd")]
    [InlineData("{\"Progression\":\"{}\",\"QUALITYLEVEL\":\"low\"}", "QUALITYLEVEL")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("{\"Progression\":", "not JSON")]
    public void An_import_with_any_bad_value_writes_nothing(string json, string named)
    {
        using (var store = new SqliteKeyValueStore(_dir))
        {
            store.SetString("Progression", "{\"CurrentLevel\":3,\"FailureCount\":1,\"Coins\":120}");
            store.Save();
        }

        var file = Path.Combine(_dir, "in.json");
        File.WriteAllText(file, json);
        var (_, before, _) = Run("--data-dir", _dir, "save", "show");

        var (code, _, err) = Run("--data-dir", _dir, "save", "import", file);

        Assert.Equal(1, code);
        Assert.Contains("nothing was written", err, StringComparison.Ordinal);
        Assert.Contains(named, err, StringComparison.Ordinal);
        Assert.Equal(before, Run("--data-dir", _dir, "save", "show").Out);
    }

    [Fact]
    public void An_import_while_the_game_runs_is_refused()
    {
        // Lies outside _dir, where Dispose would not remove it, so the finally block has to.
        var file = Path.Combine(Path.GetTempPath(), "import-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{\"Tutorial\":0}");
        try
        {
            // Held until the try block is left, so the import below runs while the lock is taken,
            // as it would be beside a running game.
            using var running = InstanceLock.TryTake(_dir, out _, out _);

            var (code, _, err) = Run("--data-dir", _dir, "save", "import", file);

            Assert.Equal(1, code);
            Assert.Equal("MatchPile is already running with the saves in " + _dir, err.TrimEnd());
        }
        finally
        {
            File.Delete(file);
        }
    }

    // Every entry of the folder with its bytes (or its own entries, for a folder).
    private SortedDictionary<string, string> Snapshot()
    {
        // Ordinal sorting makes two snapshots comparable whatever order the file system lists its
        // entries in.
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in Directory.EnumerateFileSystemEntries(_dir, "*", SearchOption.AllDirectories))
        {
            // A folder has no bytes to read, so it gets a fixed marker and its entries are listed
            // separately by the recursive search.
            all[entry] = Directory.Exists(entry) ? "folder" : Convert.ToHexString(File.ReadAllBytes(entry));
        }

        return all;
    }

    public void Dispose()
    {
        // Deleting a missing folder throws, and not every test creates this one.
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
        // A throwing callback keeps a save command that wrongly started the game from returning a
        // normal exit code.
        var code = DesktopCli.Run(args, output, err, _ => throw new InvalidOperationException("save show must not start the game"));
        return (code, output.ToString().Replace("\r", "", StringComparison.Ordinal), err.ToString());
    }
}
