using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/SignStage.Benchmarks -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
