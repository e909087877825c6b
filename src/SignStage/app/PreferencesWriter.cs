using SignStage.Platform.Stores;

namespace SignStage.App;

/// <summary>
/// Hidden test mode: writes preferences one after another and prints "ack N" after each write returns,
/// until the process is killed. A test kills it and checks that every acknowledged write is on disk.
/// </summary>
internal static class PreferencesWriter
{
    public static int Run(string dataDir)
    {
        using var store = SqlitePreferenceStore.Open(Path.Combine(dataDir, SqlitePreferenceStore.DefaultFileName));
        var output = Console.Out;
        for (int i = 0; ; i++)
        {
            store.SetInt($"n{i}", i);
            store.SetString($"s{i}", $"value {i} é");
            output.WriteLine($"ack {i}");
            output.Flush();
            if (i == int.MaxValue - 1) return AppHost.PreferencesWriterExitCode;
        }
    }
}
