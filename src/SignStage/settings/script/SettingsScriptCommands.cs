/*
 * Script commands that test the interface's live state: each compares what the scene holds with
 * the value written in the script line and reports a mismatch through the context. Check vets the
 * form of the arguments and returns null when they are acceptable, otherwise the message to show;
 * Run reads the same arguments without vetting them again. Every Run is an iterator that ends
 * without yielding, so its comparison happens only when the result is enumerated.
 */
using SignStage.Platform.Testing;
using SignStage.Platform.UI;

namespace SignStage.Settings.Script;

/// <summary>expect-on NAME yes|no: whether the shown toggle of that name is on.</summary>
public sealed class ExpectOnCommand : ScriptCommand
{
    public override string Name => "expect-on";
    public override string Usage => "expect-on TOGGLE yes|no";
    /// <summary>
    /// The argument count is tested first and its message wins; the word is matched exactly, so
    /// "Yes" is refused.
    /// </summary>
    public override string? Check(ScriptLine line) => ExpectArgs(line, 2) ?? (line.Arg(1) is "yes" or "no" ? null : "say yes or no");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        var toggle = context.AnyNode(line.Arg(0)).GetComponent<Toggle>() ?? throw new ScriptFailure($"'{line.Arg(0)}' is no toggle");
        bool expected = line.Arg(1) == "yes";
        if (toggle.IsOn != expected) context.Fail($"'{line.Arg(0)}' is {(toggle.IsOn ? "on" : "off")}");
        yield break;
    }
}

/// <summary>expect-sliding SCREEN yes|no: whether the screen is still in its show or hide animation.</summary>
public sealed class ExpectSlidingCommand : ScriptCommand
{
    public override string Name => "expect-sliding";
    public override string Usage => "expect-sliding SCREEN yes|no";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 2) ?? (line.Arg(1) is "yes" or "no" ? null : "say yes or no");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        var animator = context.AnyNode(line.Arg(0)).GetComponent<ScreenAnimator>() ?? throw new ScriptFailure($"'{line.Arg(0)}' has no screen animation");
        bool expected = line.Arg(1) == "yes";
        if (animator.IsAnimating != expected) context.Fail($"'{line.Arg(0)}' is {(animator.IsAnimating ? "" : "not ")}sliding");
        yield break;
    }
}

/// <summary>expect-interface-scale PERCENT: the learner's scale on every canvas.</summary>
public sealed class ExpectInterfaceScaleCommand : ScriptCommand
{
    public override string Name => "expect-interface-scale";
    public override string Usage => "expect-interface-scale PERCENT";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 1) ?? (line.TryInt(0, out _) ? null : "PERCENT must be a whole number");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        line.TryInt(0, out int percent);
        // Inactive canvases count too, so a hidden one left at another scale is reported; a scene
        // with no canvas passes. The tolerance is in percentage points and absorbs float rounding:
        // a UserScale of 1.25 matches 125 but not 126.
        foreach (var canvas in context.Scene.FindComponents<Canvas>(includeInactive: true))
            if (MathF.Abs(canvas.UserScale * 100f - percent) > 0.01f) context.Fail($"the canvas '{canvas.Node.Name}' is at {canvas.UserScale * 100f:0} %");
        yield break;
    }
}
