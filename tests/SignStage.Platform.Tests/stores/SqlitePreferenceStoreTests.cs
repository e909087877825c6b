using SignStage.Platform.Stores;
using SignStage.Platform.Systems;

namespace SignStage.Platform.Tests.Stores;

[Collection("Log")]
public class SqlitePreferenceStoreTests
{
    [Fact]
    public void ValuesSurviveReopeningAndAbsentKeysReadAsDefaults()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "sub", "prefs.db");
        using (var store = SqlitePreferenceStore.Open(path))
        {
            Assert.Equal((0, "", false), (store.GetInt("x"), store.GetString("x"), store.HasKey("x")));
            store.SetInt("Language", 2);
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
            Assert.Equal("", store.GetString("empty", "fallback"));
            Assert.False(store.HasKey("gone"));
            Assert.Equal(0, store.GetInt("gone"));
            // A key holds one kind of value at a time; reading it as the other kind gives the default.
            Assert.Equal("now text", store.GetString("kind"));
            Assert.Equal(0, store.GetInt("kind"));
            Assert.Null(store.DamagedCopyPath);
        }
        Assert.Equal("wal", ReadJournalMode(path));
    }

    [Fact]
    public void DamagedFileIsMovedAsideKeptAndNeverOverwritten()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "prefs.db");
        var errors = new List<string>();
        LogListener listener = (text, _, level) => { if (level == LogLevel.Error) lock (errors) errors.Add(text); };
        Log.AddListener(listener);
        try
        {
            var copies = new List<string>();
            for (int round = 0; round < 2; round++)
            {
                var garbage = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7 + round)).ToArray();
                File.WriteAllBytes(path, garbage);
                using var store = SqlitePreferenceStore.Open(path);
                Assert.NotNull(store.DamagedCopyPath);
                Assert.Equal(garbage, File.ReadAllBytes(store.DamagedCopyPath!));
                copies.Add(store.DamagedCopyPath!);
                // The fresh store works.
                Assert.False(store.HasKey("a"));
                store.SetInt("a", 1);
                Assert.Equal(1, store.GetInt("a"));
            }
            Assert.NotEqual(copies[0], copies[1]);
            Assert.True(File.Exists(copies[0]));
            Assert.Equal(2, errors.Count(e => e.Contains("damaged") && e.Contains(path)));
        }
        finally { Log.RemoveListener(listener); }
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
