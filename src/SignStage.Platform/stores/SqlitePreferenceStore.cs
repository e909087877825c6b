using Microsoft.Data.Sqlite;
using SignStage.Platform.Systems;

namespace SignStage.Platform.Stores;

/// <summary>
/// The preference store on disk: one SQLite table in WAL mode, each write committed at once, so a killed
/// process loses no acknowledged write. Reads come from a copy held in memory.
/// Only a damaged file (not a database, or corrupt) is moved aside and replaced by a fresh store. A file
/// that cannot be written (full disk, I/O error, lock, read-only, a folder in its place) is left as it is:
/// what can be read is read, and changes are kept in memory for the run (<see cref="CanSave"/> false).
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string DefaultFileName = "preferences.db";
    // Seconds a statement waits on a lock held by another process; the main thread waits at most this long once.
    private const int LockWaitSeconds = 2;
    private readonly Dictionary<string, object> _values;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;

    private SqlitePreferenceStore(string path, SqliteConnection? connection, Dictionary<string, object> values)
    {
        FilePath = path;
        _connection = connection;
        _values = values;
    }

    public string FilePath { get; }
    /// <summary>Where the damaged file was moved at open, if it was.</summary>
    public string? DamagedCopyPath { get; private set; }
    /// <summary>False when changes no longer reach the file (it could not be opened for writing, or a write failed).</summary>
    public bool CanSave => _connection != null;

    public static SqlitePreferenceStore Open(string path) => Open(path, configure: null);

    /// <summary>Opens the store; <paramref name="configure"/> runs on the fresh connection (tests use it to make a disk refuse).</summary>
    internal static SqlitePreferenceStore Open(string path, Action<SqliteConnection>? configure)
    {
        try { Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unsaved(path, $"its folder cannot be made: {e.Message}");
        }
        if (Directory.Exists(path)) return Unsaved(path, "a folder of that name is in its place");
        try
        {
            return OpenWritable(path, configure);
        }
        catch (Exception e) when (IsDamage(e))
        {
            string? aside;
            try { aside = MoveAside(path); }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                return Unsaved(path, $"it is damaged ({e.Message}) and could not be moved aside: {move.Message}");
            }
            if (aside == null)
                Log.Error($"The preference database '{path}' is damaged ({e.Message}); no file was there to move aside, and a fresh one was started");
            else
                Log.Error($"The preference database '{path}' is damaged ({e.Message}); it was moved to '{aside}' and a fresh one was started");
            try
            {
                var store = OpenWritable(path, configure);
                store.DamagedCopyPath = aside;
                return store;
            }
            catch (Exception again) when (again is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                var store = Unsaved(path, $"a fresh one cannot be started: {again.Message}", readWhatCan: false);
                store.DamagedCopyPath = aside;
                return store;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return Unsaved(path, e.Message);
        }
    }

    /// <summary>Real damage: the file is not a database, it is corrupt, or it holds no preference table of ours.</summary>
    private static bool IsDamage(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SqliteCodes.NotADatabase or SqliteCodes.Corrupt,
        _ => false,
    };

    /// <summary>A store that keeps changes in memory: the file is left untouched, and what it holds is read if it can be.</summary>
    private static SqlitePreferenceStore Unsaved(string path, string why, bool readWhatCan = true)
    {
        var values = readWhatCan ? ReadWhatCan(path) : new Dictionary<string, object>(StringComparer.Ordinal);
        Log.Error($"The preference database '{path}' cannot be written ({why}); it was left as it is, {values.Count} preferences were read, and changes are kept only until the application ends");
        return new SqlitePreferenceStore(path, null, values);
    }

    private static SqliteConnection Connect(string dataSource, SqliteOpenMode mode, int waitSeconds = LockWaitSeconds) =>
        new(new SqliteConnectionStringBuilder { DataSource = dataSource, Mode = mode, Pooling = false, DefaultTimeout = waitSeconds }.ToString());

    private static SqlitePreferenceStore OpenWritable(string path, Action<SqliteConnection>? configure)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            // In WAL mode NORMAL keeps every commit across a process crash; only a power cut may lose the last ones.
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            configure?.Invoke(connection);
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new InvalidDataException($"integrity check: {result}");
            }
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID;");
            var values = LoadAll(connection);
            var store = new SqlitePreferenceStore(path, connection, values);
            store.Prepare();
            return store;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteCodes.Error && IsForeignTable(connection))
        {
            connection.Dispose();
            throw new InvalidDataException("its table 'prefs' is not a table of preferences");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // A table named prefs without the key and value columns: a database of something else.
    private static bool IsForeignTable(SqliteConnection connection)
    {
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT count(*) FROM pragma_table_info('prefs') WHERE name IN ('key', 'value');";
            return Convert.ToInt64(cmd.ExecuteScalar()) < 2;
        }
        catch (SqliteException) { return false; }
    }

    /// <summary>The values of a file that cannot be written, read without changing it; nothing when even that fails.</summary>
    private static Dictionary<string, object> ReadWhatCan(string path)
    {
        if (!File.Exists(path)) return new Dictionary<string, object>(StringComparer.Ordinal);
        // Read-only first (it sees the commits still in the WAL); immutable when even the lock files cannot be made.
        foreach (var source in new[] { path, new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" })
        {
            try
            {
                using var connection = Connect(source, SqliteOpenMode.ReadOnly, waitSeconds: 1);
                connection.Open();
                return LoadAll(connection);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException) { }
        }
        return new Dictionary<string, object>(StringComparer.Ordinal);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Every row; a value other than a 32-bit integer or a text (NULL, a real, a blob, a wider
    /// integer) reads as absent with one warning, and the other keys still load.</summary>
    private static Dictionary<string, object> LoadAll(SqliteConnection connection)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            // The type is asked of each value itself: the reader's column type carries over from earlier rows.
            if (reader.GetValue(0) is not string key)
            {
                Log.Warning("A preference row has a key that is not a text; it is ignored");
                continue;
            }
            switch (reader.GetValue(1))
            {
                case long n when n is >= int.MinValue and <= int.MaxValue: values[key] = (int)n; break;
                case string s: values[key] = s; break;
                case var odd: Log.Warning($"Preference '{key}' holds {Describe(odd)}, neither an integer nor a text; it reads as absent"); break;
            }
        }
        return values;
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "NULL",
        long => "an integer wider than 32 bits",
        double => "a real number",
        byte[] => "a blob",
        _ => "a value of type " + value.GetType().Name,
    };

    private void Prepare()
    {
        _upsert = _connection!.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
    }

    /// <summary>Moves the file (and its WAL side files) to a new name next to it; never overwrites an earlier copy.
    /// Null when there was no file to move.</summary>
    private static string? MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        if (!File.Exists(path)) return null;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
        var aside = $"{path}.damaged-{stamp}";
        for (int i = 2; File.Exists(aside) || File.Exists(aside + "-wal") || Directory.Exists(aside); i++) aside = $"{path}.damaged-{stamp}-{i}";
        File.Move(path, aside);
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, aside + side);
        return aside;
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public IReadOnlyCollection<string> Keys => _values.Keys;

    public void SetInt(string key, int value) => Write(key, value, SqliteType.Integer);
    public void SetString(string key, string value) => Write(key, value ?? "", SqliteType.Text);

    private void Write(string key, object value, SqliteType type)
    {
        _values[key] = value;
        if (_upsert == null) return;
        try
        {
            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[1].SqliteType = type;
            _upsert.Parameters[1].Value = value;
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            StopSaving($"Preference '{key}' could not be saved: {e.Message}");
        }
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key) || _delete == null) return;
        try
        {
            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            StopSaving($"Preference '{key}' could not be deleted: {e.Message}");
        }
    }

    // After one refused write the file keeps what it held before it, rather than a mix of later writes
    // that happened to pass: every change from here on stays in memory.
    private void StopSaving(string why)
    {
        Log.Error($"{why}; changes are kept only until the application ends");
        DisposeConnection();
    }

    private void DisposeConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection?.Dispose();
        _upsert = _delete = null;
        _connection = null;
    }

    public void Dispose() => DisposeConnection();
}
