using Microsoft.Data.Sqlite;
using SignStage.Platform.Systems;

namespace SignStage.Platform.Stores;

/// <summary>
/// The preference store on disk: one SQLite table in WAL mode, each write committed at once, so a killed
/// process loses no acknowledged write. Reads come from a copy held in memory. A damaged database file is
/// moved aside (kept for inspection) and a fresh store is started.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string DefaultFileName = "preferences.db";
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private SqliteConnection _connection;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;

    private SqlitePreferenceStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;
    }

    public string FilePath { get; }
    /// <summary>Where the damaged file was moved at open, if it was.</summary>
    public string? DamagedCopyPath { get; private set; }

    public static SqlitePreferenceStore Open(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try
        {
            return OpenUnchecked(path);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            var aside = MoveAside(path);
            Log.Error($"The preference database '{path}' is damaged ({e.Message}); it was moved to '{aside}' and a fresh one was started");
            var store = OpenUnchecked(path);
            store.DamagedCopyPath = aside;
            return store;
        }
    }

    private static SqlitePreferenceStore OpenUnchecked(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            // In WAL mode NORMAL keeps every commit across a process crash; only a power cut may lose the last ones.
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new InvalidDataException($"integrity check: {result}");
            }
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID;");
            var store = new SqlitePreferenceStore(path, connection);
            store.LoadAll();
            store.Prepare();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void LoadAll()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            switch (reader.GetFieldType(1))
            {
                case var t when t == typeof(long): _values[key] = (int)reader.GetInt64(1); break;
                case var t when t == typeof(string): _values[key] = reader.GetString(1); break;
                default: Log.Warning($"Preference '{key}' holds neither an integer nor a text; it reads as absent"); break;
            }
        }
    }

    private void Prepare()
    {
        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
    }

    /// <summary>Moves the file (and its WAL side files) to a new name next to it; never overwrites an earlier copy.</summary>
    private static string MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
        var aside = $"{path}.damaged-{stamp}";
        for (int i = 2; File.Exists(aside) || File.Exists(aside + "-wal"); i++) aside = $"{path}.damaged-{stamp}-{i}";
        if (File.Exists(path)) File.Move(path, aside);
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
        try
        {
            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[1].SqliteType = type;
            _upsert.Parameters[1].Value = value;
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The value stays for this run; the next start reads what the disk kept.
            Log.Error($"Preference '{key}' could not be saved: {e.Message}");
        }
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        try
        {
            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Preference '{key}' could not be deleted: {e.Message}");
        }
    }

    public void Dispose()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection.Dispose();
    }
}
