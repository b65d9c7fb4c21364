using System.Globalization;
using Microsoft.Data.Sqlite;

namespace MatchPile.Engine.Storage;

/// <summary>What a look at a store file found: nothing there, a healthy store with its entries, or what is wrong with it.</summary>
public sealed class StoreInspection
{
    private StoreInspection(string filePath, bool exists, string? problem, SortedDictionary<string, object> entries)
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
    public static StoreInspection Inspect(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        var empty = new SortedDictionary<string, object>(StringComparer.Ordinal);
        switch (FileKind.Of(filePath))
        {
            case PathKind.Missing:
                return new StoreInspection(filePath, false, null, empty);
            case PathKind.Folder:
                return new StoreInspection(filePath, true, "it is a folder, not a file", empty);
            case PathKind.Special:
                return new StoreInspection(filePath, true, "it is not a plain file (a device, a pipe or a broken link)", empty);
        }

        var scratch = Path.Combine(Path.GetTempPath(), "matchpile-look-" + Guid.NewGuid().ToString("N"));
        try
        {
            System.IO.Directory.CreateDirectory(scratch);
            var copy = Path.Combine(scratch, "store.db");
            if (!CopyCapped(filePath, copy))
            {
                return new StoreInspection(filePath, true, "it is larger than any store (over " + (MaxBytes >> 20) + " MB)", empty);
            }

            var wal = filePath + "-wal";
            if (FileKind.Of(wal) == PathKind.File && !CopyCapped(wal, copy + "-wal"))
            {
                return new StoreInspection(filePath, true, "its write-ahead log is larger than any store's (over " + (MaxBytes >> 20) + " MB)", empty);
            }

            var values = new SortedDictionary<string, object>(StringComparer.Ordinal);
            var problem = Check(copy, values);
            return new StoreInspection(filePath, true, problem, problem == null ? values : empty);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StoreInspection(filePath, true, "it cannot be read: " + e.Message, empty);
        }
        finally
        {
            try
            {
                System.IO.Directory.Delete(scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A left-over copy in the temporary folder harms nothing.
            }
        }
    }

    // The game's store holds a few small records; a file far beyond that is no store of ours, and
    // a device read as a file would never end.
    private const long MaxBytes = 64L << 20;

    private static bool CopyCapped(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var target = new FileStream(to, FileMode.CreateNew, FileAccess.Write);
        var buffer = new byte[81920];
        long total = 0;
        int n;
        while ((n = source.Read(buffer, 0, buffer.Length)) > 0)
        {
            total += n;
            if (total > MaxBytes)
            {
                return false;
            }

            target.Write(buffer, 0, n);
        }

        return true;
    }

    // Null when the copy is a healthy store (or an empty database), else what is wrong.
    private static string? Check(string copy, SortedDictionary<string, object> values)
    {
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
                    switch (r.GetString(3))
                    {
                        case "integer":
                            values[key] = r.GetInt64(1);
                            break;
                        case "text":
                            values[key] = r.GetString(1);
                            break;
                        case "real":
                            values[key] = r.GetDouble(1).ToString("R", CultureInfo.InvariantCulture);
                            break;
                        case var other:
                            return "the value of \"" + key + "\" is " + (other == "null" ? "NULL" : other + ", not text or a number");
                    }
                }
            }

            return null;
        }
        catch (SqliteException e)
        {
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
