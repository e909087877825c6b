using System.Diagnostics;
using SignStage.Durability;
using SignStage.Platform.Stores;

namespace SignStage.EndToEnd.Tests;

public class PreferenceDurabilityTests
{
    [Fact]
    public void EveryAcknowledgedWriteSurvivesSigkill()
    {
        using var data = new TempDir();
        for (int round = 0; round < 3; round++)
        {
            var psi = AppProcess.StartInfo(AppProcess.AppFolder, "--write-prefs-until-killed", "--data-dir", data.Path);
            using var child = Process.Start(psi)!;
            // A writer that stalls is killed, so the read below ends and the test fails instead of hanging.
            using var watchdog = new Timer(_ => { try { child.Kill(); } catch (InvalidOperationException) { } }, null, TimeSpan.FromSeconds(60), Timeout.InfiniteTimeSpan);
            int lastAck = -1;
            // Kill it at a different moment each round, mid-stream.
            int killAfter = 150 + round * 97;
            while (child.StandardOutput.ReadLine() is string line)
            {
                Assert.StartsWith("ack ", line);
                lastAck = int.Parse(line[4..]);
                if (lastAck >= killAfter) break;
            }
            child.Kill(); // SIGKILL: no chance to close the database
            child.WaitForExit();
            Assert.True(lastAck >= killAfter, "the writer stopped early: " + child.StandardError.ReadToEnd());

            using var store = SqlitePreferenceStore.Open(Path.Combine(data.Path, SqlitePreferenceStore.DefaultFileName));
            Assert.Null(store.DamagedCopyPath);
            for (int i = 0; i <= lastAck; i++)
            {
                Assert.Equal(i, store.GetInt($"n{i}"));
                Assert.Equal($"value {i} é", store.GetString($"s{i}"));
            }
        }
    }

    [Fact]
    public void TheApplicationKilledAtRandomMomentsOfItsChangesLosesNoneItAcknowledged()
    {
        // A handful of kills; tools/SignStage.Durability runs the long one (README).
        using var data = new TempDir();
        var report = new DurabilityHarness(AppProcess.AppFolder).Run(data["prefs"], kills: 5, seed: 20261224);
        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults));
        Assert.Equal(5, report.Kills);
        Assert.True(report.Acknowledged > 0, report.ToString());
    }
}
