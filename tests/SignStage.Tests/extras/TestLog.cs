using SignStage.Platform.Systems;

namespace SignStage.Tests.Extras;

/// <summary>
/// Tests run in parallel and share the process's one log: a listener wrapped here hears only the lines its
/// own test writes, and those of the tasks and threads that test started (their execution context flows).
/// </summary>
internal static class TestLog
{
    private static readonly AsyncLocal<object?> Flow = new();

    public static LogListener Own(LogListener listener)
    {
        var mine = Flow.Value ??= new object();
        return (text, stack, level) =>
        {
            if (ReferenceEquals(Flow.Value, mine)) listener(text, stack, level);
        };
    }
}
