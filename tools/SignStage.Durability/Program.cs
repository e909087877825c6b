using System.CommandLine;
using SignStage.Durability;
using SignStage.Tools;

// xvfb-run -a dotnet run -c Release --project tools/SignStage.Durability -- [--kills N] [--parallel P] [--seed S] [--data DIR]
// P harnesses at once, each on its own data folder, share out N kills. Exit 0 when no acknowledged change
// was lost and the database was never taken for damaged, 1 otherwise.
var killsOption = new Option<int>("--kills") { DefaultValueFactory = _ => 1000 };
var parallelOption = new Option<int>("--parallel") { DefaultValueFactory = _ => 4 };
var seedOption = new Option<int>("--seed") { DefaultValueFactory = _ => 1 };
var dataOption = new Option<string>("--data") { DefaultValueFactory = _ => Path.Combine("artifacts", "durability") };
const string usage = "usage: SignStage.Durability [--kills N] [--parallel P] [--seed S] [--data DIR]";
var line = new RootCommand("SignStage.Durability") { killsOption, parallelOption, seedOption, dataOption };
if (ToolCommandLine.Refusal(line, args, usage, out var parsed) is int refused) return refused;
int kills = parsed.GetValue(killsOption), parallel = Math.Max(1, parsed.GetValue(parallelOption)), seed = parsed.GetValue(seedOption);
string data = parsed.GetValue(dataOption)!;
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
