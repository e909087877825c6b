/*
 * Script commands that test the scene or the log and fail the script when the state is not the
 * expected one. Check vets a line's argument count; Run then reads the state once, raises a
 * ScriptFailure through the context on a mismatch, and otherwise ends without yielding a frame.
 * The abstract bases hold the logic, while their sealed subclasses fix the flag that selects the
 * command word and the comparison, and supply the public parameterless constructor ScriptCommands
 * looks for.
 */
namespace SignStage.Platform.Testing.Commands;

/// <summary>Checks that a node is, or is not, active in the tree.</summary>
public abstract class ExpectActivityCommand : ScriptCommand
{
    private readonly bool _active;
    protected ExpectActivityCommand(bool active) { _active = active; }

    public override string Name => _active ? "expect-active" : "expect-inactive";
    public override string Usage => Name + " NAME";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 1);

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        // AnyNode also finds inactive nodes, which expect-inactive depends on. A name that matches
        // no node fails under both commands, so an absent node does not count as inactive.
        var node = context.AnyNode(line.Arg(0));
        if (node.ActiveInHierarchy != _active) context.Fail($"'{node.Name}' is {(node.ActiveInHierarchy ? "active" : "not active")}");
        yield break;
    }
}

public sealed class ExpectActiveCommand : ExpectActivityCommand { public ExpectActiveCommand() : base(true) { } }

public sealed class ExpectInactiveCommand : ExpectActivityCommand { public ExpectInactiveCommand() : base(false) { } }

/// <summary>Checks the text of the label on a node or its first labelled descendant: equal to, or containing, the rest of the line.</summary>
public abstract class ExpectTextMatchCommand : ScriptCommand
{
    private readonly bool _whole;
    protected ExpectTextMatchCommand(bool whole) { _whole = whole; }

    public override string Name => _whole ? "expect-text" : "expect-text-contains";
    public override string Usage => Name + " NAME TEXT";
    /// <summary>
    /// The exact form may leave TEXT out: "expect-text Title" then expects a label without text.
    /// </summary>
    public override string? Check(ScriptLine line) => _whole ? ExpectAtLeast(line, 1) : ExpectAtLeast(line, 2);

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        var node = context.AnyNode(line.Arg(0));
        // Rest keeps the spaces inside the text and drops outer quotes, so Sign in and "Sign in"
        // expect the same.
        var expected = line.Rest(1);
        // Fail does not return, so the comparison below runs only on text a label supplied.
        if (!context.Targets.TryGetText(node, out var text)) context.Fail($"'{node.Name}' has no label");
        if (_whole ? text != expected : !text.Contains(expected, StringComparison.Ordinal))
            context.Fail($"'{node.Name}' shows \"{text}\", expected {(_whole ? "" : "it to contain ")}\"{expected}\"");
        yield break;
    }
}

public sealed class ExpectTextCommand : ExpectTextMatchCommand { public ExpectTextCommand() : base(true) { } }

public sealed class ExpectTextContainsCommand : ExpectTextMatchCommand { public ExpectTextContainsCommand() : base(false) { } }

public sealed class ExpectLogCommand : ScriptCommand
{
    public override string Name => "expect-log";
    public override string Usage => "expect-log TEXT";
    public override string? Check(ScriptLine line) => ExpectAtLeast(line, 1);

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        var expected = line.Rest(0);
        bool found = false;
        // The search covers the log since the script was loaded, so a message written well before
        // this line also satisfies it.
        foreach (var text in context.LogTexts) if (text.Contains(expected, StringComparison.Ordinal)) { found = true; break; }
        if (!found) context.Fail($"no log line contains \"{expected}\"");
        yield break;
    }
}
