namespace SignStage.EndToEnd.Tests;

/// <summary>
/// Tests that drive a window with real X input. All windows open at the same place on the virtual display,
/// so these run alone, with no other window about.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Real X input";
}
