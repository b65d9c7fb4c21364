using System.Globalization;
using Microsoft.Data.Sqlite;

namespace MatchPile.Engine.Storage;

/// <summary>What a look at a store file found: nothing there, a healthy store with its entries, or what is wrong with it.</summary>
public sealed class StoreHealth
{
    private StoreHealth(string filePath, bool exists, string? problem, SortedDictionary<string, object> entries)
    {
        FilePath = filePath;
        Exists = exists;
        Problem = problem;
        Values = entries;
    }

    public string FilePath { get; }

    /// <summary>Something is at the path (a healthy store or not).</summary>
    public bool Exists { get; }

    /// <summary>What is wrong with the file, in words; null for a healthy store or none at all.</summary>
    public string? Problem { get; }

    public bool IsHealthy => Problem == null;

    /// <summary>Every key with its value: a long for an integer, else text. Empty unless healthy.</summary>
    public IReadOnlyDictionary<string, object> Values { get; }

    /// <summary>
    /// Looks at the store file without changing it: the checks run on a copy in a private folder,
    /// so a damaged file is never repaired, recovered or locked by looking.
    /// </summary>
    public static StoreHealth Examine(string filePath) => Examine(filePath, Path.GetTempPath());

    /// <summary>
    /// As <see cref="Examine(string)"/>, with the copy made under <paramref name="scratchFolder"/>
    /// first and beside the store when that folder cannot take it.
    /// </summary>
    public static StoreHealth Examine(string filePath, string scratchFolder)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(scratchFolder);
        var empty = new SortedDictionary<string, object>(StringComparer.Ordinal);
        switch (FileKind.Of(filePath))
        {
            case PathKind.Missing:
                return new StoreHealth(filePath, false, null, empty);
            case PathKind.Folder:
                return new StoreHealth(filePath, true, "it is a folder, not a file", empty);
            case PathKind.Special:
                return new StoreHealth(filePath, true, "it is not a plain file (a device, a pipe or a broken link)", empty);
        }

        // A copy that cannot be made or checked (the temporary folder full or read-only) says
        // nothing about the store: that is no reason to move a file aside.
        foreach (var place in new[] { scratchFolder, Path.GetDirectoryName(Path.GetFullPath(filePath)) ?? "." })
        {
            var scratch = Path.Combine(place, ".matchpile-look-" + Guid.NewGuid().ToString("N"));
            try
            {
                try
                {
                    System.IO.Directory.CreateDirectory(scratch);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    continue;
                }

                // The folder must take a database of its own first, so an error while checking
                // the copy can be laid at the store's door.
                if (!ScratchWorks(scratch))
                {
                    continue;
                }

                var copy = Path.Combine(scratch, "store.db");
                var copied = CopyCapped(filePath, copy);
                var wal = filePath + "-wal";
                if (copied == Copied.Whole && FileKind.Of(wal) == PathKind.File)
                {
                    copied = CopyCapped(wal, copy + "-wal");
                }

                switch (copied)
                {
                    case Copied.ScratchFailed:
                        continue;
                    case Copied.TooLarge:
                        return new StoreHealth(filePath, true, "it is larger than any store (over " + (MaxBytes >> 20).ToString(CultureInfo.InvariantCulture) + " MB)", empty);
                    case Copied.Unreadable:
                        return new StoreHealth(filePath, true, "it cannot be read", empty);
                }

                var values = new SortedDictionary<string, object>(StringComparer.Ordinal);
                var problem = Check(copy, values, out var failed);
                if (failed && !ScratchWorks(scratch))
                {
                    continue;
                }

                return new StoreHealth(filePath, true, problem, problem == null ? values : empty);
            }
            finally
            {
                try
                {
                    if (System.IO.Directory.Exists(scratch))
                    {
                        System.IO.Directory.Delete(scratch, recursive: true);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A left-over copy in the temporary folder harms nothing.
                }
            }
        }

        return new StoreHealth(filePath, true, null, empty) { Unchecked = true };
    }

    /// <summary>No copy could be made or checked anywhere, so the file was taken as it is, unchecked.</summary>
    public bool Unchecked { get; private init; }

    // The game's store holds a few small records; a file far beyond that is no store of ours, and
    // a device read as a file would never end.
    private const long MaxBytes = StoreLimits.MaxFileBytes;

    private enum Copied
    {
        Whole,
        TooLarge,
        Unreadable,
        ScratchFailed,
    }

    private static Copied CopyCapped(string from, string to)
    {
        FileStream source;
        try
        {
            source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Copied.Unreadable;
        }

        using (source)
        {
            FileStream target;
            try
            {
                target = new FileStream(to, FileMode.CreateNew, FileAccess.Write);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Copied.ScratchFailed;
            }

            using (target)
            {
                var buffer = new byte[81920];
                long total = 0;
                while (true)
                {
                    int n;
                    try
                    {
                        n = source.Read(buffer, 0, buffer.Length);
                    }
                    catch (IOException)
                    {
                        return Copied.Unreadable;
                    }

                    if (n == 0)
                    {
                        return Copied.Whole;
                    }

                    total += n;
                    if (total > MaxBytes)
                    {
                        return Copied.TooLarge;
                    }

                    try
                    {
                        target.Write(buffer, 0, n);
                    }
                    catch (IOException)
                    {
                        return Copied.ScratchFailed;
                    }
                }
            }
        }
    }

    // Whether a small database can be made, written and read back in the folder.
    private static bool ScratchWorks(string folder)
    {
        var probe = Path.Combine(folder, "probe.db");
        try
        {
            using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = probe, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString()))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE t (v); INSERT INTO t VALUES (1)";
                cmd.ExecuteNonQuery();
                cmd.CommandText = "SELECT count(*) FROM t";
                if (!Equals(cmd.ExecuteScalar(), 1L))
                {
                    return false;
                }
            }

            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            foreach (var file in new[] { probe, probe + "-wal", probe + "-shm" })
            {
                try
                {
                    File.Delete(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The whole folder goes afterwards anyway.
                }
            }
        }
    }

    // Null when the copy is a healthy store (or an empty database), else what is wrong; failed
    // says the database gave an error, which is the store's only when the folder still works.
    private static string? Check(string copy, SortedDictionary<string, object> values, out bool failed)
    {
        failed = false;
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            c.Open();
            var integrity = Scalar(c, "PRAGMA integrity_check");
            if (!string.Equals(integrity, "ok", StringComparison.Ordinal))
            {
                return "it is damaged: " + (integrity ?? "the integrity check gave no answer");
            }

            var tables = new List<string>();
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    tables.Add(r.IsDBNull(0) ? "" : r.GetString(0));
                }
            }

            if (tables.Count == 0)
            {
                return null;
            }

            if (!tables.Contains(SqliteKeyValueStore.TableName))
            {
                return "it holds no table of entries (tables: " + string.Join(", ", tables) + ")";
            }

            var columns = new List<string>();
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "SELECT name FROM pragma_table_info('entries') ORDER BY cid";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    columns.Add(r.IsDBNull(0) ? "" : r.GetString(0));
                }
            }

            if (columns is not ["key", "value"])
            {
                return "its table of entries has the columns " + string.Join(", ", columns) + ", not key and value";
            }

            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM entries";
                using var r = cmd.ExecuteReader();
                var row = 0;
                while (r.Read())
                {
                    row++;
                    var keyType = r.GetString(2);
                    if (keyType != "text")
                    {
                        return "entry " + row.ToString(CultureInfo.InvariantCulture) + " has a key that is " + (keyType == "null" ? "NULL" : keyType + ", not text");
                    }

                    var key = r.GetString(0);
                    var valueType = r.GetString(3);
                    if (valueType is not ("integer" or "text" or "real"))
                    {
                        return "the value of \"" + key + "\" is " + (valueType == "null" ? "NULL" : valueType + ", not text or a number");
                    }

                    var value = SqliteKeyValueStore.Normalise(r.GetValue(1))!;
                    if (StoreLimits.Check(key, value) is { } tooLarge)
                    {
                        return "the entry \"" + (key.Length > 30 ? key[..30] + "..." : key) + "\" is out of bounds: " + tooLarge;
                    }

                    values[key] = value;
                    if (row > StoreLimits.MaxKeys)
                    {
                        return StoreLimits.TooManyKeys(row);
                    }
                }
            }

            return null;
        }
        catch (SqliteException e)
        {
            failed = true;
            return "it is not a readable store: " + e.Message;
        }
    }

    private static string? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
