/*
 * Exercises the key-value store against real SQLite files in a temporary folder. Changes wait in
 * the store until Save writes them, so most tests save, dispose and open a second store to see
 * what truly reached the file. Others open the same file through a plain SqliteConnection, to
 * inspect it, to plant foreign content or to hold a lock against the store. The shared log sink
 * shows which failures were reported and how often.
 */
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace MatchPile.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLogSink _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each call gives a separate store on the same folder, so two of them stand in for two running
    /// copies. The lock tests pass a short busy time to keep a blocked store from waiting long.
    /// </summary>
    private SqliteKeyValueStore Open(TimeSpan? busy = null) => new(_dir.Path, _log, busy);

    [Fact]
    public void Strings_and_integers_survive_a_reopen_only_once_saved()
    {
        using (var store = Open())
        {
            store.SetString("Progression", "{\"Coins\":3}");
            store.SetInt("QUALITYLEVEL", 0);
            store.SetInt("Tutorial", -7);
            Assert.Equal("{\"Coins\":3}", store.GetString("Progression"));
            store.Save();
            // No Save follows these two changes, so disposing must drop them: after the reopen
            // "Unsaved" is missing and "Tutorial" is still -7.
            store.SetString("Unsaved", "x");
            store.DeleteKey("Tutorial");
        }

        using var again = Open();
        Assert.Equal("{\"Coins\":3}", again.GetString("Progression"));
        Assert.True(again.HasKey("QUALITYLEVEL"));
        // The fallback 5 differs from the stored 0, which tells a saved zero from a missing key.
        Assert.Equal(0, again.GetInt("QUALITYLEVEL", 5));
        Assert.Equal(-7, again.GetInt("Tutorial"));
        Assert.False(again.HasKey("Unsaved"));
        Assert.Equal(
            [new("Progression", "{\"Coins\":3}"), new("QUALITYLEVEL", "0"), new("Tutorial", "-7")],
            again.Entries());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Kinds_are_kept_apart_and_deletes_are_saved()
    {
        using (var store = Open())
        {
            store.SetInt("a", 4);
            store.SetString("b", "text");
            store.SetString("gone", "soon");
            store.Save();
            store.DeleteKey("gone");
            // This replaces the integer 4 under the same key, so the key changes kind and GetInt
            // on it later gives the fallback 9.
            store.SetString("a", "now text");
            store.Save();
        }

        using var again = Open();
        Assert.Null(again.GetString("missing"));
        Assert.Equal(9, again.GetInt("b", 9));
        Assert.Equal(9, again.GetInt("a", 9));
        Assert.Equal("now text", again.GetString("a"));
        Assert.False(again.HasKey("gone"));
    }

    [Fact]
    public void The_file_uses_a_write_ahead_log()
    {
        using (var store = Open())
        {
            store.SetInt("x", 1);
            store.Save();
        }

        // Write-ahead mode is recorded in the database file, so a fresh connection that sets
        // nothing still reports it. Pooling is off so that disposing really closes the file.
        using var c = new SqliteConnection($"Data Source={Path.Combine(_dir.Path, SqliteKeyValueStore.FileName)};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    [Fact]
    public void Two_copies_on_one_folder_both_keep_what_they_saved()
    {
        using (var first = Open())
        using (var second = Open())
        {
            // Both stores hold a change before either saves. A save must therefore write only its
            // own changed keys; writing back everything it knew would lose the other's. For a key
            // both have set, the later save wins.
            first.SetString("from first", "1");
            second.SetString("from second", "2");
            first.Save();
            second.Save();
            second.SetString("from first", "overwritten by second");
            second.Save();
        }

        using var again = Open();
        Assert.Equal("overwritten by second", again.GetString("from first"));
        Assert.Equal("2", again.GetString("from second"));
    }

    [Fact]
    public void Every_read_goes_to_the_file_not_to_what_was_read_at_opening()
    {
        // Opened while the store is still empty, so any value it returns further down must have
        // been read after the writer saved.
        using var reader = Open();
        Assert.Null(reader.GetString("Progression"));
        using (var writer = Open())
        {
            writer.SetString("Progression", "{\"CurrentLevel\":5}");
            writer.SetInt("QUALITYLEVEL", 0);
            writer.Save();
        }

        Assert.Equal("{\"CurrentLevel\":5}", reader.GetString("Progression"));
        Assert.Equal(0, reader.GetInt("QUALITYLEVEL", 1));
        Assert.True(reader.HasKey("QUALITYLEVEL"));
        Assert.Equal(2, reader.Entries().Count);
    }

    /// <summary>
    /// The second content begins with the text that opens a real SQLite file, so looking at the
    /// first bytes alone is not enough to reject it.
    /// </summary>
    [Theory]
    [InlineData("this is not a database, just some text that happens to be long enough")]
    [InlineData("SQLite format 3\0 with a broken header and nothing else")]
    public void A_file_that_is_not_a_store_is_moved_aside_and_a_fresh_store_starts(string content)
    {
        var path = Path.Combine(_dir.Path, SqliteKeyValueStore.FileName);
        File.WriteAllText(path, content);

        using (var store = Open())
        {
            Assert.True(store.OnDisk);
            Assert.NotNull(store.MovedAsidePath);
            // The old file is renamed with its content intact, so nothing the player had is
            // destroyed.
            Assert.Equal(content, File.ReadAllText(store.MovedAsidePath));
            Assert.Contains(".unreadable-", store.MovedAsidePath, StringComparison.Ordinal);
            Assert.Empty(store.Entries());
            var error = Assert.Single(_log.Messages(LogLevel.Error));
            Assert.Contains(path, error, StringComparison.Ordinal);
            Assert.Contains(store.MovedAsidePath, error, StringComparison.Ordinal);
            store.SetInt("fresh", 1);
            store.Save();
        }

        using var again = Open();
        Assert.Equal(1, again.GetInt("fresh"));
    }

    [Fact]
    public void A_store_with_a_foreign_table_is_moved_aside()
    {
        var path = Path.Combine(_dir.Path, SqliteKeyValueStore.FileName);
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // This is a valid database with a table of the expected name but the wrong columns, so
            // the store has to check the table's shape as well.
            cmd.CommandText = "CREATE TABLE entries (a INTEGER); INSERT INTO entries VALUES (1);";
            cmd.ExecuteNonQuery();
        }

        using var store = Open();

        Assert.NotNull(store.MovedAsidePath);
        Assert.True(File.Exists(store.MovedAsidePath));
        Assert.True(store.OnDisk);
    }

    [Fact]
    public void A_locked_store_keeps_the_writes_and_saves_them_once_the_lock_goes()
    {
        using var store = Open(TimeSpan.FromMilliseconds(50));
        store.SetString("k", "v");

        using (var other = new SqliteConnection($"Data Source={store.FilePath};Pooling=False"))
        {
            other.Open();
            // The open transaction holds SQLite's single write lock until the rollback, so the
            // store's saves cannot get through.
            using var tx = other.BeginTransaction();
            using (var cmd = other.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = "INSERT INTO entries VALUES ('other', 'x')";
                cmd.ExecuteNonQuery();
            }

            // Saving twice under the lock must neither lose the write nor repeat the report: one
            // write stays pending and one error is logged.
            store.Save();
            store.Save();
            Assert.Equal(1, store.PendingCount);
            var error = Assert.Single(_log.Messages(LogLevel.Error));
            Assert.Contains("kept", error, StringComparison.Ordinal);
            // Ends the lock and discards the row that the other connection inserted.
            tx.Rollback();
        }

        store.Save();

        Assert.Equal(0, store.PendingCount);
        using var again = Open();
        Assert.Equal("v", again.GetString("k"));
    }

    [Fact]
    public void A_store_locked_at_opening_runs_in_memory_and_reaches_the_file_later()
    {
        var path = Path.Combine(_dir.Path, SqliteKeyValueStore.FileName);
        using (var seed = Open())
        {
            seed.SetString("old", "kept");
            seed.SetString("k", "old value");
            seed.Save();
        }

        // Not in a using, because it is disposed midway through the test to let the lock go.
        var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using (var cmd = other.CreateCommand())
        {
            // An exclusive lock outside write-ahead mode shuts every other reader out.
            cmd.CommandText = "PRAGMA journal_mode = DELETE; BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
        }

        using var store = Open(TimeSpan.FromMilliseconds(50));
        Assert.False(store.OnDisk);
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.Contains("locked", StringComparison.Ordinal));
        store.SetString("k", "new value");
        // This save tries the file again, finds it still locked and stays in memory.
        store.Save();
        Assert.False(store.OnDisk);

        other.Dispose();
        // With the lock gone, this save reaches the file. The new "k" replaces the old value,
        // while "old", which was never touched in memory, must survive and become readable.
        store.Save();

        Assert.True(store.OnDisk);
        Assert.Equal("kept", store.GetString("old"));
        using var again = Open();
        Assert.Equal("new value", again.GetString("k"));
        Assert.Equal("kept", again.GetString("old"));
    }
}
