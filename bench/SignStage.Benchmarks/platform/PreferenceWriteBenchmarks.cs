/*
 * Times single writes to a preference store in a new temporary directory, filled beforehand with
 * 50 playlist keys.
 */
using BenchmarkDotNet.Attributes;
using SignStage.Platform.Stores;

namespace SignStage.Benchmarks.Platform;

/// <summary>One preference write, committed to the SQLite file before it returns.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferenceWriteBenchmarks
{
    private string _dir = null!;
    private SqlitePreferenceStore _store = null!;
    /// <summary>
    /// Shared by both benchmarks and raised on each write, so the value written differs from the
    /// previous one.
    /// </summary>
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "signstage-bench-" + Guid.NewGuid().ToString("N"));
        _store = SqlitePreferenceStore.Open(Path.Combine(_dir, SqlitePreferenceStore.DefaultFileName));
        for (int i = 0; i < 50; i++) _store.SetString("Playlist_" + i, "1,2,3,4,5");
    }

    [Benchmark]
    public void SetInt() => _store.SetInt("NbrSession", ++_n);

    /// <summary>
    /// Overwrites a key from Setup, alternating by parity: 2 writes the four-item list, 3 the
    /// three-item one.
    /// </summary>
    [Benchmark]
    public void SetString() => _store.SetString("Playlist_7", (++_n & 1) == 0 ? "12,7,300,41" : "12,7,300");

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store lets go of its file before the directory is deleted.
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
