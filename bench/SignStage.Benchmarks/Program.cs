using BenchmarkDotNet.Running;
using SignStage.Benchmarks.Platform;

// dotnet run -c Release --project bench/SignStage.Benchmarks -- --filter '*'
// dotnet run -c Release --project bench/SignStage.Benchmarks -- startup [RUNS]   (or bench/startup.sh)
// xvfb-run -a dotnet run -c Release --project bench/SignStage.Benchmarks -- stage-frames [FRAMES]
// bench/frame-stats.sh [COPIES...] [--only SCENARIO] [--switch MINUTES]   (the application under scripts)
if (args.Length > 0 && args[0] == "startup") return StartupHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "frame-stats") return FrameStatsHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "stage-frames") return SignStage.Benchmarks.Animation.StageFrameHarness.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
