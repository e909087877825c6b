namespace SignStage.Tests.Extras;

/// <summary>
/// Tests whose component listens to the process's one log (the console mirror) would see the lines of
/// tests running beside them, so they run alone. Every other test runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLogCollection
{
    public const string Name = "Process log";
}
