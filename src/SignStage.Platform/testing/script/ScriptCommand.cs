namespace SignStage.Platform.Testing;

/// <summary>
/// One script command. Public subclasses with a parameterless constructor are found by
/// <see cref="ScriptCommands"/>, so an area adds its own commands in its own files.
/// </summary>
public abstract class ScriptCommand
{
    /// <summary>The command word ("click").</summary>
    public abstract string Name { get; }
    /// <summary>The line as it is written, e.g. "click NAME".</summary>
    public abstract string Usage { get; }
    /// <summary>Null when the line is well formed, else what is wrong with it.</summary>
    public abstract string? Check(ScriptLine line);
    /// <summary>Runs the line; each yield lets one frame pass. Fails through <see cref="ScriptContext.Fail"/>.</summary>
    public abstract IEnumerable<object?> Run(ScriptContext context, ScriptLine line);

    protected static string? ExpectArgs(ScriptLine line, int count) =>
        line.ArgCount == count ? null : $"'{line.Command}' takes {count} argument{(count == 1 ? "" : "s")}";

    protected static string? ExpectAtLeast(ScriptLine line, int count) =>
        line.ArgCount >= count ? null : $"'{line.Command}' needs at least {count} argument{(count == 1 ? "" : "s")}";

    /// <summary>
    /// Lets frames pass until <paramref name="read"/> gives <paramref name="expected"/>, at most
    /// <paramref name="frames"/> of them; then fails with <paramref name="failure"/> of the last text read.
    /// </summary>
    protected static IEnumerable<object?> WaitForText(ScriptContext context, int frames, string expected, Func<string?> read, Func<string, string> failure)
    {
        string seen = "";
        for (int i = 0; i <= frames; i++)
        {
            seen = read() ?? "";
            if (seen == expected) yield break;
            yield return null;
        }
        context.Fail(failure(seen));
    }
}

/// <summary>Raised by a command whose expectation does not hold.</summary>
public sealed class ScriptFailure : Exception
{
    public ScriptFailure(string message) : base(message) { }
}
