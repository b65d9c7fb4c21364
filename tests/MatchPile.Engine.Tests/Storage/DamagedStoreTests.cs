/*
 * Puts damaged, foreign or unreachable things at the store's path and opens the store over them.
 * The usual course is to prepare the path, open a SqliteKeyValueStore, compare what was moved
 * aside with what was there, and then save to show that a fresh store has taken its place. Where
 * the folder cannot be written, the tests expect a store that works in memory and explains itself
 * through SaveProblem. StoreHealth.Examine is also called directly, to tell a damaged store from
 * one that could not be checked.
 */
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using MatchPile.Tests.Shared;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace MatchPile.Engine.Tests.Storage;

/// <summary>Every kind of broken file at the store's path: opening never throws, and what is not a healthy store is moved aside unchanged.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DamagedStoreTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Shared by all the stores a test opens, so a seeding store that logged an error would upset
    /// the later single-error checks.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    private string StorePath => Path.Combine(_dir.Path, SqliteKeyValueStore.FileName);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_truncation_and_many_bit_flips_open_without_a_crash()
    {
        var healthy = HealthyStoreBytes();
        // Pins the size that the cuts rely on: steps of 256 from 256 to 7936 give the 31
        // truncations counted at the end.
        Assert.Equal(8192, healthy.Length);
        var cases = new List<(string Name, byte[] Bytes)>();
        // Starts at 256 because a cut at 0 leaves an empty file, which counts as a fresh store and
        // not as damage.
        for (var cut = 256; cut < healthy.Length; cut += 256)
        {
            cases.Add(("cut at " + cut, healthy[..cut]));
        }

        // The fixed seed repeats the same flips on each run, so a failing case can be found again
        // by its name.
        var random = new Random(11);
        for (var i = 0; i < 64; i++)
        {
            var bytes = (byte[])healthy.Clone();
            // The first 16 flips land in SQLite's 100-byte file header, where damage matters most,
            // and the other 48 anywhere in the file.
            var at = i < 16 ? random.Next(0, 100) : random.Next(0, bytes.Length);
            // XOR with a single set bit always changes the byte, so no case is the healthy file by
            // accident.
            bytes[at] ^= (byte)(1 << random.Next(8));
            cases.Add(("bit flip at " + at, bytes));
        }

        var (opened, movedAside) = (0, 0);
        foreach (var (name, bytes) in cases)
        {
            // Removes the previous case's store and whatever was moved aside, and the log is
            // emptied below for the same reason: each case counts its own errors.
            ClearFolder();
            File.WriteAllBytes(StorePath, bytes);
            _log.Entries.Clear();
            using (var store = new SqliteKeyValueStore(_dir.Path, _log))
            {
                Assert.True(store.OnDisk, name);
                // Two outcomes are allowed. Either the file was moved aside byte for byte, with
                // one error naming the path and an empty store in its place, or it was opened
                // without an error.
                if (store.MovedAsidePath is { } aside)
                {
                    movedAside++;
                    Assert.Equal(bytes, File.ReadAllBytes(aside));
                    var line = Assert.Single(_log.Messages(LogLevel.Error));
                    Assert.Contains(StorePath, line, StringComparison.Ordinal);
                    Assert.Empty(store.Entries());
                }
                else
                {
                    opened++;
                    Assert.Empty(_log.Messages(LogLevel.Error));
                    // A flip inside a stored value can leave a valid store, so the entries only
                    // have to be readable and their content is not compared.
                    _ = store.Entries();
                }

                store.SetString("after", name);
                store.Save();
                Assert.Null(store.SaveProblem);
            }

            // Examined after the block has closed the store, so the check sees what was left on
            // disk.
            Assert.True(StoreHealth.Examine(StorePath).IsHealthy, name);
        }

        output.WriteLine($"{cases.Count} damaged files: {opened} opened as they were, {movedAside} moved aside, 0 crashed");
        Assert.Equal(cases.Count, opened + movedAside);
        // A lower bound, because the bit flips may add to the 31 truncations.
        Assert.True(movedAside >= 31, "every truncation is an unhealthy store");
    }

    /// <summary>
    /// Each row makes a sound SQLite database whose tables or value types do not fit the store. The
    /// integer key needs a column without a type, because a TEXT column would turn 7 into the
    /// string '7'.
    /// </summary>
    public static TheoryData<string, string> Schemas => new()
    {
        { "foreign table", "CREATE TABLE other (a INTEGER); INSERT INTO other VALUES (1);" },
        { "entries with other columns", "CREATE TABLE entries (a INTEGER); INSERT INTO entries VALUES (1);" },
        { "entries with a third column", "CREATE TABLE entries (key TEXT, value, extra); INSERT INTO entries VALUES ('k', 'v', 1);" },
        { "NULL key", "CREATE TABLE entries (key TEXT, value); INSERT INTO entries VALUES (NULL, 'v');" },
        { "NULL value", "CREATE TABLE entries (key TEXT, value); INSERT INTO entries VALUES ('Progression', NULL);" },
        { "integer key", "CREATE TABLE entries (key, value); INSERT INTO entries VALUES (7, 'v');" },
        { "blob value", "CREATE TABLE entries (key TEXT, value); INSERT INTO entries VALUES ('k', x'00ff');" },
    };

    [Theory]
    [MemberData(nameof(Schemas))]
    public void A_store_of_the_wrong_schema_is_moved_aside_unchanged(string name, string sql)
    {
        // Without pooling, closing the connection releases the file, so the bytes read below are
        // final.
        using (var c = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }

        var before = File.ReadAllBytes(StorePath);
        using var store = new SqliteKeyValueStore(_dir.Path, _log);

        Assert.True(store.OnDisk, name);
        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(before, File.ReadAllBytes(store.MovedAsidePath));
        Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Empty(store.Entries());
    }

    [Fact]
    public void A_folder_at_the_store_path_is_moved_aside_with_its_content()
    {
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "inside"), "kept");

        using var store = new SqliteKeyValueStore(_dir.Path, _log);

        Assert.True(store.OnDisk);
        // The folder is moved as a whole, so what it held is still found under the new path.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(store.MovedAsidePath!, "inside")));
        Assert.Contains("folder", Assert.Single(_log.Messages(LogLevel.Error)), StringComparison.Ordinal);
        store.SetInt("x", 1);
        store.Save();
        Assert.Null(store.SaveProblem);
    }

    [Theory]
    [InlineData("/dev/null")]
    [InlineData("/dev/zero")]
    [InlineData("/nowhere/at/all")]
    public void A_link_to_a_device_or_to_nothing_is_moved_aside_as_a_link(string target)
    {
        File.CreateSymbolicLink(StorePath, target);

        using var store = new SqliteKeyValueStore(_dir.Path, _log);

        Assert.True(store.OnDisk);
        // LinkTarget is read from the moved entry, which shows that the link itself was renamed
        // and not followed. Following /dev/zero would mean reading without end.
        Assert.Equal(target, new FileInfo(store.MovedAsidePath!).LinkTarget);
        var line = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.True(line.Contains("not a plain file", StringComparison.Ordinal), line);
        store.SetString("k", "v");
        store.Save();
        // Saving has made a plain file at the path and has not written through the old link.
        Assert.Equal(PathKind.File, FileKind.Of(StorePath));
    }

    [Fact]
    public void A_pipe_at_the_store_path_does_not_hang_the_opening()
    {
        // Opening a pipe for reading waits until someone writes to it, so the store has to learn
        // the kind of the entry before it opens it.
        Libc.MakeFifo(StorePath);

        using var store = new SqliteKeyValueStore(_dir.Path, _log);

        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(PathKind.Special, FileKind.Of(store.MovedAsidePath));
    }

    [Fact]
    public void An_empty_file_is_a_fresh_store()
    {
        File.WriteAllBytes(StorePath, []);

        using var store = new SqliteKeyValueStore(_dir.Path, _log);

        Assert.Null(store.MovedAsidePath);
        // Nothing at all is logged, since SQLite takes a file of zero bytes for a new database.
        Assert.Empty(_log.Entries);
        store.SetInt("x", 2);
        store.Save();
        Assert.Null(store.SaveProblem);
    }

    [Fact]
    public void A_read_only_folder_keeps_the_saved_data_readable_and_says_why_nothing_is_saved()
    {
        // The seed must be saved and closed before the folder becomes read-only, or there would be
        // nothing to read back.
        using (var seed = new SqliteKeyValueStore(_dir.Path, _log))
        {
            seed.SetString("Progression", "{\"CurrentLevel\":4}");
            seed.Save();
        }

        // Declared before the store and therefore disposed after it, so the folder stays read-only
        // for the store's whole life.
        using var readOnly = new ReadOnlyFolder(_dir.Path);
        using var store = new SqliteKeyValueStore(_dir.Path, _log);

        Assert.False(store.OnDisk);
        Assert.Null(store.MovedAsidePath);
        Assert.Equal("{\"CurrentLevel\":4}", store.GetString("Progression"));
        Assert.NotNull(store.SaveProblem);
        Assert.Contains("cannot be written", store.SaveProblem, StringComparison.Ordinal);
        // The message has to give the real cause and not blame a lock held by another program.
        Assert.DoesNotContain("another program", store.SaveProblem, StringComparison.Ordinal);
        store.SetString("Progression", "{\"CurrentLevel\":5}");
        store.Save();
        store.Save();
        // Two failed saves leave one pending change for the one key, and the log holds one error,
        // not one per save.
        Assert.Equal(1, store.PendingCount);
        var error = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains(_dir.Path, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_path_under_a_plain_file_is_reported_and_play_goes_on()
    {
        var file = Path.Combine(_dir.Path, "not-a-folder");
        File.WriteAllText(file, "x");

        using var store = new SqliteKeyValueStore(Path.Combine(file, "sub"), _log);

        Assert.False(store.OnDisk);
        Assert.Contains("cannot be made", store.SaveProblem, StringComparison.Ordinal);
        store.SetInt("x", 1);
        // The value is kept in memory, so the game can read back what it set even with no file
        // behind it.
        Assert.Equal(1, store.GetInt("x"));
    }

    [Fact]
    public void A_healthy_store_is_never_moved_aside_when_no_copy_of_it_can_be_checked()
    {
        using (var seed = new SqliteKeyValueStore(_dir.Path, _log))
        {
            seed.SetString("Progression", "{\"CurrentLevel\":4}");
            seed.Save();
        }

        // Pooled connections can keep the file open after the store is disposed, so they are
        // closed before the folder is made read-only.
        SqliteConnection.ClearAllPools();
        var blocked = Path.Combine(_dir.Path, "not-a-folder");
        File.WriteAllText(blocked, "");
        using var readOnly = new ReadOnlyFolder(_dir.Path);
        using var scratch = new TempFolder();
        // The counterpart to the blocked case: with a usable scratch folder the same store does
        // get checked, and nothing is left behind in that folder.
        Assert.False(StoreHealth.Examine(StorePath, scratchFolder: scratch.Path).Unchecked);
        Assert.Empty(Directory.EnumerateFileSystemEntries(scratch.Path));

        // A plain file is given as the scratch folder, so no copy can be made in it.
        var look = StoreHealth.Examine(StorePath, scratchFolder: blocked);

        // Both are true together: being unable to check is no proof of damage, so the store stays
        // where it is. A caller who needs certainty must look at Unchecked as well.
        Assert.True(look.IsHealthy);
        Assert.True(look.Unchecked);
        Assert.Equal(PathKind.File, FileKind.Of(StorePath));
    }

    [Fact]
    public void A_store_whose_log_of_changes_cannot_be_opened_is_damaged_not_unchecked()
    {
        var store = HealthyStoreBytes();
        // Byte 18 of a SQLite header is the write version, and 2 means write-ahead logging. The
        // "-wal" file planted below matters only to such a store.
        Assert.Equal(2, store[18]);
        File.WriteAllBytes(StorePath, store);
        File.WriteAllBytes(StorePath + "-wal", WalOfAnUnknownVersion());

        // The database says "cannot open" for this, the same words as for a full scratch folder.
        var look = StoreHealth.Examine(StorePath);

        Assert.False(look.Unchecked);
        Assert.False(look.IsHealthy);
        Assert.Contains("not a readable store", look.Problem, StringComparison.Ordinal);
        using var opened = new SqliteKeyValueStore(_dir.Path, _log);
        Assert.NotNull(opened.MovedAsidePath);
        // The main file keeps its bytes, so the failed opening has not altered it before the move.
        Assert.Equal(store, File.ReadAllBytes(opened.MovedAsidePath));
        opened.SetInt("x", 1);
        opened.Save();
        Assert.Null(opened.SaveProblem);
    }

    // A write-ahead log whose header is sound (magic, page size, checksum) but names a format
    // version the database does not know.
    private static byte[] WalOfAnUnknownVersion()
    {
        // The header as eight words: magic, format version, page size, checkpoint number, two
        // salts, and two checksum words that stay zero until they are worked out below.
        var words = new uint[] { 0x377f0683, 3007002, 4096, 0, 1, 2, 0, 0 };
        uint s1 = 0, s2 = 0;
        // Sums the first six words in pairs, each sum feeding the other. The first round gives s1
        // = 931071619 and s2 = 3007002 + 931071619 = 934078621. Overflow of the uints wraps, as
        // the format requires.
        for (var i = 0; i < 6; i += 2)
        {
            s1 += words[i] + s2;
            s2 += words[i + 1] + s1;
        }

        (words[6], words[7]) = (s1, s2);
        // Room for the 32-byte header and one frame, which is a 24-byte frame header and a
        // 4096-byte page. The frame stays zero.
        var bytes = new byte[32 + 24 + 4096];
        for (var i = 0; i < words.Length; i++)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(i * 4), words[i]);
        }

        return bytes;
    }

    private void ClearFolder()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(_dir.Path))
        {
            // Directory.Exists follows links, so the LinkTarget test sends a link to a folder to
            // File.Delete, and the folder it points to is not emptied.
            if (Directory.Exists(entry) && new DirectoryInfo(entry).LinkTarget == null)
            {
                Directory.Delete(entry, true);
            }
            else
            {
                File.Delete(entry);
            }
        }
    }

    // A store as the game leaves it: a few records, checkpointed into two pages.
    private byte[] HealthyStoreBytes()
    {
        using (var store = new SqliteKeyValueStore(_dir.Path, _log))
        {
            store.SetString("Progression", "{\"CurrentLevel\":57,\"FailureCount\":2,\"Coins\":580}");
            store.SetString("GeneralSettings", "{\"HapticsDisabled\":false,\"SoundsDisabled\":true}");
            store.SetInt("QUALITYLEVEL", 0);
            store.SetInt("Tutorial", 0);
            store.Save();
        }

        // Closes pooled connections, so that nothing holds the file while it is read and then
        // deleted.
        SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(StorePath);
        // Callers get only the bytes and an empty folder, and write the file themselves.
        ClearFolder();
        return bytes;
    }
}
