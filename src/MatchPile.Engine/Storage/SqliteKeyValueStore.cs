using System.Globalization;
using MatchPile.Engine.Services;
using Microsoft.Data.Sqlite;

namespace MatchPile.Engine.Storage;

/// <summary>
/// The key-value store on one SQLite file (one table, write-ahead log, synchronous=FULL). Reads
/// come from memory; writes are held until <see cref="Save"/>, which commits them in one
/// transaction before it returns. A second program on the same file waits for the lock instead of
/// breaking it. A file that is not a readable store is moved aside and kept; a store that stays
/// locked is replaced by memory for the run, and each later save tries the file again.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "matchpile.db";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);

    // Key -> new value, or null for a deletion; applied to the file by Save.
    private readonly Dictionary<string, object?> _pending = new(StringComparer.Ordinal);
    private readonly ILogSink _log;
    private readonly int _busyTimeoutMs;
    private SqliteConnection? _connection;
    private bool _saveFailing;

    /// <summary>Opens (or makes) the store in <paramref name="directory"/>.</summary>
    public SqliteKeyValueStore(string directory, ILogSink? log = null, TimeSpan? busyTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        Directory = directory;
        FilePath = Path.Combine(directory, FileName);
        _log = log ?? new ConsoleLogSink();
        _busyTimeoutMs = (int)(busyTimeout ?? TimeSpan.FromSeconds(5)).TotalMilliseconds;
        Open(firstTime: true);
    }

    public string Directory { get; }

    public string FilePath { get; }

    /// <summary>False while the file could not be opened and the store lives in memory only.</summary>
    public bool OnDisk => _connection != null;

    /// <summary>Where an unreadable file was moved at opening, if it was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Writes not yet committed to the file.</summary>
    public int PendingCount => _pending.Count;

    public string? GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : null;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, value);
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is long l ? (int)l : defaultValue;

    public void SetInt(string key, int value) => Put(key, (long)value);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _pending[key] = null;
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Entries()
    {
        var list = new List<KeyValuePair<string, string>>(_values.Count);
        foreach (var (key, value) in _values)
        {
            list.Add(new KeyValuePair<string, string>(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty));
        }

        return list;
    }

    /// <summary>Commits every held write in one transaction; on failure the writes stay held for the next save.</summary>
    public void Save()
    {
        if (_connection == null && !Open(firstTime: false))
        {
            ReportSaveFailure("the store file is still locked by another program");
            return;
        }

        if (_pending.Count == 0)
        {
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
        }
        catch (SqliteException e)
        {
            ReportSaveFailure(e.Message);
        }
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private static bool IsLock(SqliteException e) => e.SqliteErrorCode is SqliteBusy or SqliteLocked;

    // Not a database, a damaged one, or one whose table is not ours.
    private static bool IsUnreadable(SqliteException e) => e.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt or SqliteError;

    private void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _pending[key] = value;
    }

    private void ReportSaveFailure(string reason)
    {
        // One line per run of failures; the writes are kept and the next save tries again.
        if (!_saveFailing)
        {
            _saveFailing = true;
            _log.Write(LogLevel.Error, $"Store '{FilePath}' could not be saved ({reason}); the changes are kept and saving will be tried again.");
        }
    }

    private bool Open(bool firstTime)
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (firstTime)
            {
                _log.Write(LogLevel.Error, $"Store folder '{Directory}' cannot be made ({e.Message}); this run keeps its data in memory only.");
            }

            return false;
        }

        try
        {
            Connect();
            return true;
        }
        catch (SqliteException e) when (IsLock(e))
        {
            _connection?.Dispose();
            _connection = null;
            if (firstTime)
            {
                _log.Write(LogLevel.Error, $"Store '{FilePath}' is locked by another program ({e.Message}); the game goes on with its data in memory and will try to save again.");
            }

            return false;
        }
        catch (SqliteException e) when (IsUnreadable(e))
        {
            _connection?.Dispose();
            _connection = null;
            if (!MoveAside(e.Message))
            {
                return false;
            }
        }
        catch (SqliteException e)
        {
            _connection?.Dispose();
            _connection = null;
            if (firstTime)
            {
                _log.Write(LogLevel.Error, $"Store '{FilePath}' cannot be opened ({e.Message}); this run keeps its data in memory only.");
            }

            return false;
        }

        try
        {
            Connect();
            return true;
        }
        catch (SqliteException e)
        {
            _connection?.Dispose();
            _connection = null;
            _log.Write(LogLevel.Error, $"Store '{FilePath}' cannot be made ({e.Message}); this run keeps its data in memory only.");
            return false;
        }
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

        var onDisk = new Dictionary<string, object>(StringComparer.Ordinal);
        using (var read = connection.CreateCommand())
        {
            read.CommandText = "SELECT key, value FROM entries";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                var value = reader.GetValue(1);
                onDisk[reader.GetString(0)] = value is long ? value : Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
            }
        }

        // What this run wrote while the file was out of reach stands over what the file holds.
        foreach (var (key, value) in onDisk)
        {
            if (!_pending.ContainsKey(key))
            {
                _values[key] = value;
            }
        }
    }

    private bool MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = FilePath + ".unreadable-" + stamp;
        for (var n = 2; File.Exists(target); n++)
        {
            target = FilePath + ".unreadable-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(FilePath, target);
            foreach (var side in new[] { "-wal", "-shm" })
            {
                if (File.Exists(FilePath + side))
                {
                    File.Move(FilePath + side, target + side);
                }
            }

            MovedAsidePath = target;
            _log.Write(LogLevel.Error, $"Store '{FilePath}' is not a readable store ({reason}); it was moved to '{target}' and a fresh store was started.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"Store '{FilePath}' is not a readable store ({reason}) and cannot be moved aside ({e.Message}); it is left as it is and this run keeps its data in memory only.");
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
