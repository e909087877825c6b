namespace SignStage.Tests.Extras;

/// <summary>Tests that listen to the static log or touch static state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Static state";
}
