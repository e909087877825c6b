/*
 * Splits one input budget over the selected targets, runs them one after another through a single
 * FuzzRun, and saves the inputs each report names as raw files. Targets come from FuzzTargets.All,
 * using the Resources folder beside the program. The exit code is normally decided after the last
 * target, but a stuck input ends the process from inside OnStuck.
 */
using System.CommandLine;
using SignStage.Fuzz;
using SignStage.Tools;

// dotnet run -c Release --project tools/SignStage.Fuzz -- [--inputs N] [--seed S] [--target NAME] [--out DIR]
// N inputs in all, shared out among the targets; crashes, hangs and each target's slowest input are
// written to DIR (artifacts/fuzz by default). Exit 0 when nothing was found, 1 otherwise, 3 when an input
// never ended (it is saved first).
var inputsOption = new Option<int>("--inputs") { DefaultValueFactory = _ => 1_000_000 };
var seedOption = new Option<int>("--seed") { DefaultValueFactory = _ => 1 };
var targetOption = new Option<string?>("--target");
var outOption = new Option<string>("--out") { DefaultValueFactory = _ => Path.Combine("artifacts", "fuzz") };
const string usage = "usage: SignStage.Fuzz [--inputs N] [--seed S] [--target NAME] [--out DIR]";
var line = new RootCommand("SignStage.Fuzz") { inputsOption, seedOption, targetOption, outOption };
if (ToolCommandLine.Refusal(line, args, usage, out var parsed) is int refused) return refused;
int inputs = parsed.GetValue(inputsOption), seed = parsed.GetValue(seedOption);
string? only = parsed.GetValue(targetOption);
string outDir = parsed.GetValue(outOption)!;

// The name must match exactly, including case.
var targets = FuzzTargets.All(Path.Combine(AppContext.BaseDirectory, "Resources")).Where(t => only == null || t.Name == only).ToList();
if (targets.Count == 0) { Console.Error.WriteLine($"no target named '{only}'"); return 2; }
Directory.CreateDirectory(outDir);
var run = new FuzzRun
{
    OnStuck = (target, input) =>
    {
        // This runs on the watchdog's timer thread while the target is still busy, so the input
        // must be saved before Exit.
        var path = Path.Combine(outDir, $"stuck-{target.Name}.bin");
        File.WriteAllBytes(path, input);
        Console.WriteLine($"{target.Name}: an input has not ended after 20 s; saved to {path}");
        Environment.Exit(3);
    },
};

bool found = false;
Console.WriteLine($"{inputs} inputs over {targets.Count} targets, seed {seed}");
for (int t = 0; t < targets.Count; t++)
{
    var target = targets[t];
    // The remainder goes to the first targets: 1,000,000 over 7 gives the first 142,858 and the
    // others 142,857.
    int share = inputs / targets.Count + (t < inputs % targets.Count ? 1 : 0);
    // The seed depends on the position in the filtered list. A target at index 5 in a full run
    // with seed 1 uses seed 6, so running it alone needs --seed 6 to draw the same mutations.
    var report = run.Run(target, share, seed + t);
    File.WriteAllBytes(Path.Combine(outDir, $"slowest-{target.Name}.bin"), report.Slowest);
    for (int c = 0; c < report.Crashes.Count; c++)
        File.WriteAllBytes(Path.Combine(outDir, $"crash-{target.Name}-{c}.bin"), report.Crashes[c].Input);
    // FuzzRun limits the crashes it keeps but not the hangs, so the number of hang files is
    // limited here.
    for (int h = 0; h < report.Hangs.Count && h < 20; h++)
        File.WriteAllBytes(Path.Combine(outDir, $"hang-{target.Name}-{h}.bin"), report.Hangs[h].Input);
    Console.WriteLine($"{target.Name,-13} {report.Inputs,9} inputs in {report.Total.TotalSeconds,6:0.0} s: {report.Crashes.Count} crashes, " +
        $"{report.Hangs.Count} hangs (over {run.HangAfter.TotalSeconds:0.#} s), slowest {report.SlowestTime.TotalMilliseconds:0.00} ms ({report.Slowest.Length} bytes)");
    foreach (var (_, error) in report.Crashes.Take(5)) Console.WriteLine($"    {error.GetType().Name}: {error.Message}\n      {error.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}");
    found |= report.Crashes.Count > 0 || report.Hangs.Count > 0;
}
return found ? 1 : 0;
