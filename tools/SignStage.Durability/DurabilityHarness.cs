using System.Diagnostics;
using System.Text;
using SignStage.Platform.Stores;

namespace SignStage.Durability;

/// <summary>What a run of kills found.</summary>
public sealed class DurabilityReport
{
    public int Kills { get; set; }
    /// <summary>Kills that fell between a change being sent to the store and its acknowledgement.</summary>
    public int KillsDuringAWrite { get; set; }
    public int EndedBeforeTheKill { get; set; }
    public long Acknowledged { get; set; }
    public List<string> Faults { get; } = new();
    public TimeSpan Time { get; set; }

    public override string ToString() =>
        $"{Kills} kills ({KillsDuringAWrite} between a change and its acknowledgement, {EndedBeforeTheKill} runs ended before their kill), " +
        $"{Acknowledged} acknowledged changes, {Faults.Count} faults, {Time.TotalSeconds:0} s";
}

/// <summary>
/// Runs the application in its window under a script that marks and unmarks favourites and makes
/// playlists, kills it with
/// SIGKILL at a random moment (at a random time, right after a change is sent to the store, or right after
/// one is acknowledged), and checks the database against what was acknowledged: every acknowledged change
/// is there, nothing else changed but the one change that may have been on its way, and the file is never
/// taken for damaged. Then it starts the application again on the same data.
/// </summary>
public sealed class DurabilityHarness
{
    private static readonly string[] Signs = { "A", "B", "C", "D", "E", "F" };
    private readonly string _appFolder;
    private readonly Dictionary<string, int> _idOf;

    public DurabilityHarness(string appFolder)
    {
        _appFolder = appFolder;
        // Row names in French (the first start's language) to their identifiers.
        var lines = File.ReadAllLines(Path.Combine(appFolder, "Resources", "Animations.csv"));
        _idOf = lines.Skip(1).Select(l => l.Split(',')).Where(f => f.Length > 11 && Signs.Contains(f[11]))
            .GroupBy(f => f[11]).ToDictionary(g => g.Key, g => int.Parse(g.First()[0]));
    }

    public TextWriter? Progress { get; init; }

    public DurabilityReport Run(string dataDir, int kills, int seed)
    {
        Directory.CreateDirectory(dataDir);
        var random = new Random(seed);
        var report = new DurabilityReport();
        var started = Stopwatch.StartNew();
        var model = ReadStore(dataDir, report, "before the first start") ?? new Dictionary<string, object>();
        for (int round = 0; round < kills; round++)
        {
            var script = Path.Combine(dataDir, "..", $"{Path.GetFileName(dataDir)}-script.txt");
            File.WriteAllText(script, Script(model, random));
            var outcome = RunOnce(dataDir, script, random);
            report.Kills++;
            report.Acknowledged += outcome.Acknowledged.Count;
            if (outcome.Pending != null) report.KillsDuringAWrite++;
            if (outcome.EndedByItself) report.EndedBeforeTheKill++;
            if (outcome.EndedByItself && outcome.ExitCode is not (0 or 3))
                report.Faults.Add($"round {round}: the application ended with exit code {outcome.ExitCode}: {outcome.Errors}");

            foreach (var (key, value) in outcome.Acknowledged)
                if (value == null) model.Remove(key); else model[key] = value;
            var actual = ReadStore(dataDir, report, $"round {round}");
            if (actual == null) break;
            Compare(model, actual, outcome.Pending, round, report);
            model = actual;
            if (Progress != null && (round + 1) % 50 == 0) Progress.WriteLine($"  {round + 1} kills: {report}");
        }
        report.Time = started.Elapsed;
        return report;
    }

    private sealed record Outcome(List<(string Key, object? Value)> Acknowledged, (string Key, object? Value)? Pending, bool EndedByItself, int ExitCode, string Errors);

    private Outcome RunOnce(string dataDir, string script, Random random)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(_appFolder, "SignStage.dll"), "--echo-prefs", "--data-dir", dataDir, "--script", script, "--window", "960x540" })
            psi.ArgumentList.Add(a);
        // A third of the kills each: at a random time from the start, right after the n-th change is sent, right after the n-th is acknowledged.
        int mode = random.Next(3);
        int nth = 1 + random.Next(8);
        var after = TimeSpan.FromMilliseconds(50 + random.Next(3000));

        var acknowledged = new List<(string, object?)>();
        (string Key, object? Value)? pending = null;
        using var process = Process.Start(psi)!;
        var errors = process.StandardError.ReadToEndAsync();
        int writes = 0, acks = 0;
        bool killed = false;
        void Kill()
        {
            if (killed) return;
            killed = true;
            try { process.Kill(); } catch (InvalidOperationException) { }
        }
        using var timer = mode == 0 ? new Timer(_ => { lock (acknowledged) Kill(); }, null, after, Timeout.InfiniteTimeSpan) : null;
        using var watchdog = new Timer(_ => { lock (acknowledged) Kill(); }, null, TimeSpan.FromSeconds(60), Timeout.InfiniteTimeSpan);
        while (process.StandardOutput.ReadLine() is string line)
        {
            lock (acknowledged)
            {
                if (killed) break;
                if (line.StartsWith("pref-write ", StringComparison.Ordinal))
                {
                    pending = Parse(line);
                    if (mode == 1 && ++writes == nth) { Kill(); break; }
                }
                else if (line == "pref-ack" && pending != null)
                {
                    acknowledged.Add(pending.Value);
                    pending = null;
                    if (mode == 2 && ++acks == nth) { Kill(); break; }
                }
            }
        }
        lock (acknowledged) Kill();
        process.WaitForExit();
        return new Outcome(acknowledged, pending, !killed, killed ? 137 : process.ExitCode, errors.Result);
    }

    private static (string, object?) Parse(string line)
    {
        var parts = line.Split(' ');
        string key = Text(parts[2]);
        return parts[1] switch
        {
            "int" => (key, int.Parse(parts[3])),
            "text" => (key, Text(parts[3])),
            _ => (key, null),
        };
    }

    private static string Text(string base64) => Encoding.UTF8.GetString(Convert.FromBase64String(base64));

    private static Dictionary<string, object>? ReadStore(string dataDir, DurabilityReport report, string when)
    {
        var path = Path.Combine(dataDir, SqlitePreferenceStore.DefaultFileName);
        if (!File.Exists(path)) return new Dictionary<string, object>();
        using var store = SqlitePreferenceStore.Open(path);
        if (store.DamagedCopyPath != null || !store.CanSave)
        {
            report.Faults.Add($"{when}: the database was {(store.DamagedCopyPath != null ? "taken for damaged" : "not writable")}");
            return null;
        }
        return store.Keys.ToDictionary(k => k, k => Value(store, k));
    }

    // The store keeps a key as one kind at a time: a text reads "" as an integer default, so ask both.
    private static object Value(SqlitePreferenceStore store, string key)
    {
        const string absent = "\u0000absent";
        string text = store.GetString(key, absent);
        return text != absent ? text : store.GetInt(key);
    }

    private static void Compare(Dictionary<string, object> expected, Dictionary<string, object> actual, (string Key, object? Value)? pending, int round, DurabilityReport report)
    {
        bool PendingGives(string key, object? value) => pending is { } p && p.Key == key && Equals(p.Value, value);
        foreach (var (key, value) in expected)
        {
            actual.TryGetValue(key, out var found);
            if (!Equals(found, value) && !PendingGives(key, found))
                report.Faults.Add($"round {round}: '{key}' was acknowledged as {value} but the store holds {found?.ToString() ?? "nothing"}");
        }
        foreach (var (key, value) in actual)
            if (!expected.ContainsKey(key) && !PendingGives(key, value))
                report.Faults.Add($"round {round}: '{key}' = {value} is in the store but was never acknowledged");
    }

    /// <summary>A script that opens the dictionary and toggles the favourites of six signs, many times over,
    /// in a random order, starting from the favourites the store holds; now and then it makes a playlist
    /// of a new name holding one of the signs (texts written: the list of names and the playlist).</summary>
    private string Script(Dictionary<string, object> model, Random random)
    {
        var favourite = Signs.ToDictionary(s => s, s => model.TryGetValue("fav" + _idOf[s], out var v) && v is int i && i == 1);
        var script = new StringBuilder("wait 5\nclick DictionaryButton\nwait 20\n");
        for (int i = 0; i < 400; i++)
        {
            string sign = Signs[random.Next(Signs.Length)];
            if (random.Next(6) == 0)
            {
                script.AppendLine($"click-row {sign} PlaylistAdd\nwait 10\nclick \"Add to new playlist\"\nwait 10\nclick \"Playlist name\"");
                string name = PlaylistName(random);
                script.AppendLine($"type {name}\nclick \"Playlist done\"\nwait 10\nclick {name}\nwait 10");
                continue;
            }
            script.AppendLine(favourite[sign] ? $"hold-row {sign} FavoriteRemove 45" : $"click-row {sign} FavoriteAdd");
            script.AppendLine($"wait {1 + random.Next(4)}");
            favourite[sign] = !favourite[sign];
        }
        script.AppendLine("quit");
        return script.ToString();
    }

    // Letters only, long enough that two draws never meet.
    private static string PlaylistName(Random random) => "L" + string.Concat(Enumerable.Range(0, 10).Select(_ => (char)('a' + random.Next(26))));
}
