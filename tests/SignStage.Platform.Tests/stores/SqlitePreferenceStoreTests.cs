/*
 * Runs SqlitePreferenceStore against real database files in a temporary folder: round trips,
 * damaged files, odd values, refused writes, locks and a folder in the file's place. A test
 * prepares the file with a seeding store, raw bytes or the Sql helpers, opens the store on it,
 * then checks the values read, CanSave, DamagedCopyPath and the logged lines. LogLines hooks into
 * the static Log and must be created before the Open whose lines it is to catch. A store has to be
 * disposed before its path is opened again, so that the second one reads what reached the disk.
 */
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;

namespace SignStage.Platform.Tests.Stores;

/// <summary>
/// Log is shared by the whole process. xUnit runs the classes of one collection one after another,
/// so lines logged by another class in it cannot upset the exact counts asserted here.
/// </summary>
[Collection("Log")]
public class SqlitePreferenceStoreTests
{
    [Fact]
    public void ValuesSurviveReopeningAndAbsentKeysReadAsDefaults()
    {
        using var dir = new TempFolder();
        // Nothing here creates "sub", so Open has to make the missing folder itself.
        var path = Path.Combine(dir.Path, "sub", "prefs.db");
        using (var store = SqlitePreferenceStore.Open(path))
        {
            Assert.Equal((0, "", false), (store.GetInt("x"), store.GetString("x"), store.HasKey("x")));
            store.SetInt("Language", 2);
            // The second write to a key replaces the first: 3 is read back below, not 2.
            store.SetInt("Language", 3);
            store.SetString("Playlist_Été", "1,2,3 ; «ñ»");
            store.SetString("empty", "");
            store.SetInt("gone", 5);
            store.DeleteKey("gone");
            store.SetInt("kind", 1);
            store.SetString("kind", "now text");
        }
        using (var store = SqlitePreferenceStore.Open(path))
        {
            Assert.Equal(3, store.GetInt("Language"));
            Assert.Equal("1,2,3 ; «ñ»", store.GetString("Playlist_Été"));
            Assert.True(store.HasKey("empty"));
            // A stored empty string counts as present, so the fallback must not be returned for
            // it.
            Assert.Equal("", store.GetString("empty", "fallback"));
            Assert.False(store.HasKey("gone"));
            Assert.Equal(0, store.GetInt("gone"));
            // A key holds one kind of value at a time; reading it as the other kind gives the default.
            Assert.Equal("now text", store.GetString("kind"));
            Assert.Equal(0, store.GetInt("kind"));
            Assert.Null(store.DamagedCopyPath);
        }
        // SQLite records WAL mode in the database file itself, so a separate connection opened
        // after the store has closed still sees it.
        Assert.Equal("wal", ReadJournalMode(path));
    }

    [Fact]
    public void DamagedFileIsMovedAsideKeptAndNeverOverwritten()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "prefs.db");
        var errors = new List<string>();
        // The lock keeps the list whole if lines arrive from more than one thread.
        LogListener listener = (text, _, level) => { if (level == LogLevel.Error) lock (errors) errors.Add(text); };
        Log.AddListener(listener);
        try
        {
            var copies = new List<string>();
            for (int round = 0; round < 2; round++)
            {
                // The cast wraps at 256, and the round shifts each byte by one: round 0 starts 0,
                // 7, 14 and round 1 starts 1, 8, 15. Neither starts like an SQLite file, and the
                // two differ in content.
                var garbage = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7 + round)).ToArray();
                File.WriteAllBytes(path, garbage);
                // Disposed at the end of each round, so the next round can write its garbage over
                // the fresh database left at the same path.
                using var store = SqlitePreferenceStore.Open(path);
                Assert.NotNull(store.DamagedCopyPath);
                Assert.Equal(garbage, File.ReadAllBytes(store.DamagedCopyPath!));
                copies.Add(store.DamagedCopyPath!);
                // The fresh store works.
                Assert.False(store.HasKey("a"));
                store.SetInt("a", 1);
                Assert.Equal(1, store.GetInt("a"));
            }
            // Each damaged file needs a copy name of its own; a reused name would lose the first
            // round's copy.
            Assert.NotEqual(copies[0], copies[1]);
            Assert.True(File.Exists(copies[0]));
            Assert.Equal(2, errors.Count(e => e.Contains("damaged") && e.Contains(path)));
        }
        finally { Log.RemoveListener(listener); }
    }

    [Fact]
    public void AValueOfAnOddTypeReadsAsAbsentWithOneWarningAndTheOtherKeysLoad()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "prefs.db");
        // Integers before the odd rows: the reader's column type carries over from the rows before.
        Sql(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID;",
            "INSERT INTO prefs VALUES ('a', 1), ('b', NULL), ('c', 'text'), ('d', 1.5), ('e', x'00ff'), ('f', 1099511627776), ('g', -7);");
        // Capturing starts before Open because the warnings come while the rows are loaded.
        using var log = Capture();
        using var store = SqlitePreferenceStore.Open(path);
        Assert.Equal((1, "text", -7), (store.GetInt("a"), store.GetString("c"), store.GetInt("g")));
        // A null, a fraction, a blob, and 1099511627776, which is beyond the int maximum of
        // 2147483647.
        foreach (var odd in new[] { "b", "d", "e", "f" })
        {
            Assert.False(store.HasKey(odd), odd);
            Assert.Single(log.Warnings, w => w.StartsWith($"Preference '{odd}' holds ", StringComparison.Ordinal));
        }
        // Together with the check for each key, the total shows that 'a', 'c' and 'g' caused no
        // warning.
        Assert.Equal(4, log.Warnings.Count);
        // Odd values are not damage: the file stays in place and can still be written.
        Assert.Null(store.DamagedCopyPath);
        Assert.True(store.CanSave);
        // Writing the key again replaces the odd value.
        store.SetInt("b", 2);
        // Reopen disposes the store, and the using above does so again at the end of the test, so
        // Dispose has to bear a second call.
        using var again = Reopen(store, path);
        Assert.Equal(2, again.GetInt("b"));
    }

    [Fact]
    public void AWriteTheDiskRefusesStopsSavingAndLeavesTheFileAsItWas()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "prefs.db");
        using (var seed = SqlitePreferenceStore.Open(path)) { seed.SetInt("Language", 3); seed.SetString("Playlist_A", "1,2"); }
        using var log = Capture();
        // No page beyond those the file has: a value that needs new pages fails as on a full disk.
        var store = SqlitePreferenceStore.Open(path, c => Sql(c, "PRAGMA max_page_count = " + Scalar(c, "PRAGMA page_count;") + ";"));
        // The cap equals the pages already in use, so opening needs nothing new and saving is
        // still on.
        Assert.True(store.CanSave);
        // At 4096 bytes a page this value needs about 49 pages, and the cap allows none.
        store.SetString("big", new string('x', 200_000));
        Assert.False(store.CanSave);
        Assert.Single(log.Errors, e => e.Contains("'big' could not be saved") && e.Contains("full"));
        // The run goes on in memory.
        store.SetInt("Language", 5);
        // Memory takes both the value that failed to save and the one set after saving stopped.
        Assert.Equal((5, 200_000), (store.GetInt("Language"), store.GetString("big").Length));
        store.Dispose();

        using var reopened = SqlitePreferenceStore.Open(path);
        Assert.Null(reopened.DamagedCopyPath);
        // Language is 3 again because the 5 was set after saving stopped and never reached the
        // file.
        Assert.Equal((3, "1,2", false), (reopened.GetInt("Language"), reopened.GetString("Playlist_A"), reopened.HasKey("big")));
        Assert.Empty(Directory.GetFiles(dir.Path, "*damaged*"));
    }

    [Fact]
    public void AFullDiskAtOpenNeverMovesTheFileAside()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "prefs.db");
        using var log = Capture();
        // A new file cannot even take its table.
        using var store = SqlitePreferenceStore.Open(path, c => Sql(c, "PRAGMA max_page_count = 1;"));
        // Page 1 of an SQLite file holds the schema and a table needs a page of its own, so a cap
        // of one page makes creating the table fail.
        Assert.False(store.CanSave);
        Assert.Null(store.DamagedCopyPath);
        Assert.Contains(log.Errors, e => e.Contains("cannot be written") && e.Contains("left as it is"));
        // A full disk says nothing about the file's content, so it must not be treated as damage.
        Assert.DoesNotContain(log.Errors, e => e.Contains("moved"));
        store.SetInt("Language", 2);
        Assert.Equal(2, store.GetInt("Language"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*damaged*"));
    }

    [Fact]
    public void ADatabaseLockedByAnotherProcessIsReadAndLeftAlone()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "prefs.db");
        using (var seed = SqlitePreferenceStore.Open(path)) { seed.SetInt("Language", 4); seed.SetInt("fav12", 1); }
        // SQLite's locks work between connections as they do between processes, so a second
        // connection is enough to play the other process.
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        holder.Open();
        // In WAL mode BEGIN EXCLUSIVE alone still lets others read. The exclusive locking mode,
        // set before it, shuts readers out too.
        Sql(holder, "PRAGMA locking_mode=EXCLUSIVE;", "BEGIN EXCLUSIVE;", "INSERT INTO prefs VALUES ('held', 1);");
        using var log = Capture();
        using var store = SqlitePreferenceStore.Open(path);
        Assert.False(store.CanSave);
        Assert.Null(store.DamagedCopyPath);
        Assert.Equal((4, 1), (store.GetInt("Language"), store.GetInt("fav12")));
        // Language and fav12 make two; 'held' is in an uncommitted transaction and must not be
        // counted.
        Assert.Contains(log.Errors, e => e.Contains("2 preferences were read"));
        Sql(holder, "ROLLBACK;");
        holder.Close();
        Assert.Empty(Directory.GetFiles(dir.Path, "*damaged*"));
    }

    [Fact]
    public void AFolderInThePlaceOfTheFileIsReportedAsSuchAndNothingMoves()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "preferences.db");
        Directory.CreateDirectory(path);
        using var log = Capture();
        using var store = SqlitePreferenceStore.Open(path);
        Assert.False(store.CanSave);
        Assert.True(Directory.Exists(path));
        // The folder is the sole entry, so no copy and no side file was made next to it.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path));
        var error = Assert.Single(log.Errors);
        Assert.Contains("a folder of that name is in its place", error);
        Assert.DoesNotContain("moved", error);
    }

    [Fact]
    public void AForeignTableNamedPrefsCountsAsDamage()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "prefs.db");
        // A valid database, but its table lacks the key and value columns, so being readable by
        // SQLite is not enough to pass as a preference file.
        Sql(path, "CREATE TABLE prefs (something INTEGER);");
        using var store = SqlitePreferenceStore.Open(path);
        Assert.NotNull(store.DamagedCopyPath);
        Assert.True(store.CanSave);
    }

    /// <summary>
    /// Collects the warnings and errors logged between its creation and its disposal.
    /// </summary>
    private sealed class LogLines : IDisposable
    {
        /// <summary>
        /// Kept in a field so that Dispose removes the very delegate that was added.
        /// </summary>
        private readonly LogListener _listener;
        public readonly List<string> Warnings = new(), Errors = new();
        public LogLines()
        {
            _listener = (text, _, level) =>
            {
                // Lines of other levels go into a throwaway list.
                lock (this) (level == LogLevel.Error ? Errors : level == LogLevel.Warning ? Warnings : new List<string>()).Add(text);
            };
            Log.AddListener(_listener);
        }
        public void Dispose() => Log.RemoveListener(_listener);
    }

    private static LogLines Capture() => new();

    private static SqlitePreferenceStore Reopen(SqlitePreferenceStore store, string path)
    {
        store.Dispose();
        return SqlitePreferenceStore.Open(path);
    }

    private static void Sql(string path, params string[] statements)
    {
        // With pooling on, disposing would hand the connection back to the pool and keep the file
        // open, in the way of a store that has to move it.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        Sql(c, statements);
    }

    /// <summary>
    /// Runs the statements in order on an open connection and stops at the first that throws. The
    /// tests also use it inside Open's callback to limit the store's own connection.
    /// </summary>
    private static void Sql(Microsoft.Data.Sqlite.SqliteConnection c, params string[] statements)
    {
        foreach (var sql in statements)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }

    private static long Scalar(Microsoft.Data.Sqlite.SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar());
    }

    private static string ReadJournalMode(string path)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        return (string)cmd.ExecuteScalar()!;
    }
}
