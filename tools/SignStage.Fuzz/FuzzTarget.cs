namespace SignStage.Fuzz;

/// <summary>One input format: its seed corpus, and the run of one input, which throws only for a fault
/// (an exception the format's reader is allowed to report is caught inside <see cref="Run"/>).</summary>
public sealed record FuzzTarget(string Name, IReadOnlyList<byte[]> Corpus, bool Text, Action<byte[]> Run)
{
    /// <summary>Made once before the target's first input (state the reader relies on).</summary>
    public Action Prepare { get; init; } = () => { };
}
