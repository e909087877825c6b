using SignStage.Platform.Testing;

namespace SignStage.Platform.UI;

/// <summary>
/// expect-clear-layout NAME: under the shown element NAME (a screen, a panel), no two controls overlap, no
/// text lies over a control it is not part of, and nothing reaches past the window.
/// </summary>
public sealed class ExpectClearLayoutCommand : ScriptCommand
{
    public override string Name => "expect-clear-layout";
    public override string Usage => "expect-clear-layout NAME";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 1);

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        var root = context.ActiveNode(line.Arg(0));
        var size = context.Input.ScreenSize;
        var faults = LayoutAudit.Faults(root, size.X, size.Y);
        if (faults.Count > 0) context.Fail($"'{line.Arg(0)}' at {size.X:0}x{size.Y:0}: " + string.Join("; ", faults));
        yield break;
    }
}
