using System.Globalization;
using SignStage.Durability;

// xvfb-run -a dotnet run -c Release --project tools/SignStage.Durability -- [--kills N] [--parallel P] [--seed S] [--data DIR]
// P harnesses at once, each on its own data folder, share out N kills. Exit 0 when no acknowledged change
// was lost and the database was never taken for damaged, 1 otherwise.
int kills = 1000, parallel = 4, seed = 1;
string data = Path.Combine("artifacts", "durability");
for (int i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--kills": kills = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--parallel": parallel = Math.Max(1, int.Parse(Value(), CultureInfo.InvariantCulture)); break;
        case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--data": data = Value(); break;
        default:
            Console.Error.WriteLine("usage: SignStage.Durability [--kills N] [--parallel P] [--seed S] [--data DIR]");
            return 2;
    }
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("the application opens a window: run this under xvfb-run -a");
    return 2;
}
if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
var harness = new DurabilityHarness(AppContext.BaseDirectory) { Progress = Console.Out };
var reports = Enumerable.Range(0, parallel).AsParallel().WithDegreeOfParallelism(parallel)
    .Select(w => harness.Run(Path.Combine(Path.GetFullPath(data), $"worker{w}"), kills / parallel + (w < kills % parallel ? 1 : 0), seed + w))
    .ToList();
foreach (var report in reports) Console.WriteLine(report);
var faults = reports.SelectMany(r => r.Faults).ToList();
Console.WriteLine($"total: {reports.Sum(r => r.Kills)} kills, {reports.Sum(r => r.KillsDuringAWrite)} between a change and its acknowledgement, " +
    $"{reports.Sum(r => r.Acknowledged)} acknowledged changes, {faults.Count} lost or damaged");
foreach (var f in faults.Take(20)) Console.WriteLine("  " + f);
return faults.Count == 0 ? 0 : 1;
