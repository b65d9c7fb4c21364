using System.Globalization;
using MatchPile.Engine.Services;
using Microsoft.Data.Sqlite;

namespace MatchPile.Engine.Storage;

/// <summary>
/// The key-value store on one SQLite file (one table, write-ahead log, synchronous=FULL). Every
/// read goes to the file; writes are held until <see cref="Save"/>, which commits them in one
/// transaction before it returns. At opening the file is checked on a copy (integrity, table,
/// keys and values); anything that is not a healthy store is moved aside unchanged and a fresh
/// store starts. Where nothing can be written the run goes on in memory, <see cref="SaveProblem"/>
/// says why, and each later save tries the file again.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "matchpile.db";

    public const string TableName = "entries";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    // Last value read or written for each key: what a read falls back on while the file is out of reach.
    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);

    // Key -> new value, or null for a deletion; applied to the file by Save.
    private readonly Dictionary<string, object?> _pending = new(StringComparer.Ordinal);
    private readonly ILogSink _log;
    private readonly int _busyTimeoutMs;
    private SqliteConnection? _connection;
    private bool _saveFailing;
    private bool _readFailing;

    /// <summary>Opens (or makes) the store in <paramref name="directory"/>.</summary>
    public SqliteKeyValueStore(string directory, ILogSink? log = null, TimeSpan? busyTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        Directory = directory;
        FilePath = Path.Combine(directory, FileName);
        _log = log ?? new ConsoleLogSink();
        _busyTimeoutMs = (int)(busyTimeout ?? TimeSpan.FromSeconds(5)).TotalMilliseconds;
        OpenFirstTime();
    }

    public string Directory { get; }

    public string FilePath { get; }

    /// <summary>False while the file could not be opened and the store lives in memory only.</summary>
    public bool OnDisk => _connection != null;

    /// <summary>Where an unhealthy file was moved at opening, if it was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Writes not yet committed to the file.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Why the last save (or the opening) could not reach the file; null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// Asked before each save: null lets it go through; a reason holds the writes back as a failed
    /// save would (the instance lock uses it, so a copy that lost its lock never writes).
    /// </summary>
    public Func<string?>? WriteGuard { get; set; }

    public string? GetString(string key) => Get(key) as string;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, value);
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key) is long l ? (int)Math.Clamp(l, int.MinValue, int.MaxValue) : defaultValue;

    public void SetInt(string key, int value) => Put(key, (long)value);

    /// <summary>Stores a whole number of the store's full width, as an import of an export brings back.</summary>
    public void SetLong(string key, long value) => Put(key, value);

    public bool HasKey(string key) => Get(key) != null;

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
        _pending[key] = null;
    }

    public IReadOnlyList<KeyValuePair<string, string>> Entries()
    {
        var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
        if (ReadAll() is { } onDisk)
        {
            foreach (var (key, value) in onDisk)
            {
                all[key] = value;
            }
        }
        else
        {
            foreach (var (key, value) in _values)
            {
                all[key] = value;
            }
        }

        foreach (var (key, value) in _pending)
        {
            if (value == null)
            {
                all.Remove(key);
            }
            else
            {
                all[key] = value;
            }
        }

        var list = new List<KeyValuePair<string, string>>(all.Count);
        foreach (var (key, value) in all)
        {
            list.Add(new KeyValuePair<string, string>(key, Text(value)));
        }

        return list;
    }

    /// <summary>Commits every held write in one transaction; on failure the writes stay held for the next save.</summary>
    public void Save()
    {
        if (_connection == null && !OpenAgain())
        {
            return;
        }

        if (_pending.Count == 0)
        {
            return;
        }

        if (WriteGuard?.Invoke() is { } refused)
        {
            ReportSaveFailure(refused);
            return;
        }

        try
        {
            using var tx = _connection!.BeginTransaction();
            using var upsert = _connection.CreateCommand();
            upsert.Transaction = tx;
            upsert.CommandText = "INSERT INTO entries(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
            var k = upsert.Parameters.Add("$k", SqliteType.Text);
            var v = upsert.Parameters.Add("$v", SqliteType.Text);
            using var delete = _connection.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM entries WHERE key = $k";
            var dk = delete.Parameters.Add("$k", SqliteType.Text);
            foreach (var (key, value) in _pending)
            {
                if (value == null)
                {
                    dk.Value = key;
                    delete.ExecuteNonQuery();
                }
                else
                {
                    k.Value = key;
                    v.Value = value;
                    v.SqliteType = value is long ? SqliteType.Integer : SqliteType.Text;
                    upsert.ExecuteNonQuery();
                }
            }

            tx.Commit();
            _pending.Clear();
            if (_saveFailing)
            {
                _saveFailing = false;
                _log.Write(LogLevel.Info, $"Store '{FilePath}': saved again after earlier failures.");
            }

            SaveProblem = null;
        }
        catch (SqliteException e)
        {
            ReportSaveFailure(Refusal(e, opening: false));
        }
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private static bool IsLock(SqliteException e) => e.SqliteErrorCode is SqliteBusy or SqliteLocked;

    // What a save tells the player when the database refused: a lock is named as such.
    private static string Refusal(SqliteException e, bool opening) =>
        IsLock(e) ? "the store file is locked by another program (" + e.Message + ")"
        : opening ? "the store file cannot be opened (" + e.Message + ")"
        : e.Message;

    // The system's own words for a refusal, without .NET's wrapping of the path.
    private static string Reason(Exception e)
    {
        if (e is UnauthorizedAccessException)
        {
            return "permission denied";
        }

        var message = e.Message;
        var cut = message.IndexOf(" : '", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.');
    }

    private static string Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;

    private object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_pending.TryGetValue(key, out var held))
        {
            return held;
        }

        if (_connection == null)
        {
            return _values.GetValueOrDefault(key);
        }

        try
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "SELECT value FROM entries WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", key);
            var value = Normalise(cmd.ExecuteScalar());
            if (value == null)
            {
                _values.Remove(key);
            }
            else
            {
                _values[key] = value;
            }

            return value;
        }
        catch (SqliteException e)
        {
            ReportReadFailure(e.Message);
            return _values.GetValueOrDefault(key);
        }
    }

    /// <summary>A stored value as the store hands it out: a long for an integer, text for text or a real; null for NULL or a blob.</summary>
    internal static object? Normalise(object? value) => value switch
    {
        null or DBNull => null,
        long l => l,
        string s => s,
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        byte[] => null,
        _ => Text(value),
    };

    private SortedDictionary<string, object>? ReadAll()
    {
        if (_connection == null)
        {
            return null;
        }

        try
        {
            var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM entries";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (!r.IsDBNull(0) && Normalise(r.GetValue(1)) is { } value)
                {
                    all[r.GetString(0)] = value;
                }
            }

            return all;
        }
        catch (SqliteException e)
        {
            ReportReadFailure(e.Message);
            return null;
        }
    }

    private void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _pending[key] = value;
    }

    private void ReportSaveFailure(string reason)
    {
        SaveProblem = reason;

        // One line per run of failures; the writes are kept and the next save tries again.
        if (!_saveFailing)
        {
            _saveFailing = true;
            _log.Write(LogLevel.Error, $"Store '{FilePath}' could not be saved: {reason}. The changes are kept in memory and saving will be tried again.");
        }
    }

    private void ReportReadFailure(string reason)
    {
        if (!_readFailing)
        {
            _readFailing = true;
            _log.Write(LogLevel.Error, $"Store '{FilePath}' could not be read ({reason}); the values last seen are used.");
        }
    }

    private void OpenFirstTime()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportSaveFailure($"the folder {Directory} cannot be made ({Reason(e)})");
            return;
        }

        var look = StoreHealth.Examine(FilePath);
        if (!look.IsHealthy)
        {
            if (!MoveAside(look.Problem!))
            {
                return;
            }
        }
        else
        {
            if (look.Unchecked)
            {
                _log.Write(LogLevel.Warning, $"Store '{FilePath}' could not be checked (no folder took a copy of it to check); it is used as it is.");
            }

            foreach (var (key, value) in look.Values)
            {
                _values[key] = value;
            }
        }

        if (WhyNotWritable() is { } why)
        {
            ReportSaveFailure(why);
            return;
        }

        try
        {
            Connect();
        }
        catch (SqliteException e)
        {
            Disconnect();
            ReportSaveFailure(Refusal(e, opening: true));
        }
    }

    // A later save's second try at a file that was out of reach.
    private bool OpenAgain()
    {
        if (WhyNotWritable() is { } why)
        {
            ReportSaveFailure(why);
            return false;
        }

        try
        {
            Connect();
            return true;
        }
        catch (SqliteException e)
        {
            Disconnect();
            ReportSaveFailure(Refusal(e, opening: true));
            return false;
        }
    }

    // Names the real reason a save cannot reach the disk: the folder, or the file itself.
    private string? WhyNotWritable()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var probe = Path.Combine(Directory, ".write-test-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            using var _ = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder {Directory} cannot be written ({Reason(e)})";
        }

        var kind = FileKind.Of(FilePath);
        if (kind != PathKind.Missing && kind != PathKind.File)
        {
            return $"{FilePath} is not a plain file";
        }

        if (kind == PathKind.File)
        {
            try
            {
                using var _ = new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"the store file {FilePath} cannot be written ({Reason(e)})";
            }
        }

        return null;
    }

    private void Connect()
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = Math.Max(1, _busyTimeoutMs / 1000),
        }.ToString();
        var connection = new SqliteConnection(cs);
        _connection = connection;
        connection.Open();
        Exec(connection, $"PRAGMA busy_timeout = {_busyTimeoutMs.ToString(CultureInfo.InvariantCulture)}");
        Exec(connection, "PRAGMA journal_mode = WAL");
        Exec(connection, "PRAGMA synchronous = FULL");
        Exec(connection, "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID");
    }

    private void Disconnect()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private bool MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = FilePath + ".unreadable-" + stamp;
        for (var n = 2; FileKind.Of(target) != PathKind.Missing; n++)
        {
            target = FilePath + ".unreadable-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            if (System.IO.Directory.Exists(FilePath) && new DirectoryInfo(FilePath).LinkTarget == null)
            {
                System.IO.Directory.Move(FilePath, target);
            }
            else
            {
                // A link is moved as the link: what it points at is left alone.
                File.Move(FilePath, target);
            }

            foreach (var side in new[] { "-wal", "-shm" })
            {
                if (FileKind.Of(FilePath + side) != PathKind.Missing)
                {
                    File.Move(FilePath + side, target + side);
                }
            }

            MovedAsidePath = target;
            _log.Write(LogLevel.Error, $"Store '{FilePath}' is not a healthy store ({reason}); it was moved unchanged to '{target}' and a fresh store was started.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportSaveFailure($"the store file is not a healthy store ({reason}) and cannot be moved aside ({e.Message})");
            return false;
        }
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
