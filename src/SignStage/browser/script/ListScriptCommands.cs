/*
 * Lets script lines tap or hold rows of the sign list, and check which rows are shown and which
 * sign the avatar plays. The two pressing commands first find the row and its press point, then
 * hand back the steps of one shared mouse press, in which each yield lets a frame pass. The
 * expecting commands compare once without waiting, while the waiting one keeps looking up to a
 * frame limit. Run relies on Check having accepted the line, since it ignores whether its numbers
 * parse.
 */
using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;

namespace SignStage.Browser.Script;

/// <summary>Finding the rows of the shown sign list for script lines.</summary>
internal static class ListRows
{
    /// <summary>The shown list: the active animation list (only one screen shows at a time).</summary>
    public static AnimationList List(ScriptContext context) =>
        context.Scene.FindComponents<AnimationList>().FirstOrDefault()
        ?? throw new ScriptFailure("no sign list is shown");

    /// <summary>
    /// Filters lazily, so activity is read while the result is enumerated; a row under an inactive
    /// parent drops out too. The order is that of CurrentAnimationList.
    /// </summary>
    public static IEnumerable<AnimationButton> ShownRows(AnimationList list) =>
        list.CurrentAnimationList.Where(b => b.Node.ActiveInHierarchy);

    /// <summary>
    /// The name must equal ShowName exactly, capitals included. If several shown rows share it, the
    /// first in list order is taken.
    /// </summary>
    public static AnimationButton Row(ScriptContext context, string sign) =>
        ShownRows(List(context)).FirstOrDefault(b => b.AnimationEntry.ShowName == sign)
        ?? throw new ScriptFailure($"no shown row for \"{sign}\"");

    /// <summary>The row itself, or its named control ("FavoriteAdd", "PlaylistRemove"...).</summary>
    public static Vector2 Target(ScriptContext context, string sign, string? control)
    {
        var row = Row(context, sign);
        var node = control == null ? row.Node : row.Node.FindDescendant(control) ?? throw new ScriptFailure($"the row \"{sign}\" has no '{control}'");
        // Only a named control can fail here, because Row already returns active rows only.
        if (!node.ActiveInHierarchy) context.Fail($"'{control}' of \"{sign}\" is not shown");
        return context.PressPoint(node, control == null ? $"the row \"{sign}\"" : $"'{control}' of \"{sign}\"");
    }

    /// <summary>
    /// Runs lazily: the pointer moves only once the steps are enumerated. It rests on the spot for
    /// a frame before the button goes down, and the release gets a frame of its own before the
    /// steps end.
    /// </summary>
    public static IEnumerable<object?> Press(ScriptContext context, Vector2 at, int heldFrames)
    {
        context.MovePointer(at);
        yield return null;
        context.Input.PressMouse(MouseButton.Left);
        for (int i = 0; i < heldFrames; i++) yield return null;
        // Comes on top of the held frames, so the button stays down for heldFrames + 1 frames: 0
        // gives a one-frame tap, 30 gives 31. Without it a tap would press and release within one
        // frame.
        yield return null;
        context.Input.ReleaseMouse(MouseButton.Left);
        yield return null;
    }
}

/// <summary>click-row SIGN [CONTROL]: taps a shown row of the sign list, or one of its controls.</summary>
public sealed class ClickRowCommand : ScriptCommand
{
    public override string Name => "click-row";
    public override string Usage => "click-row SIGN [CONTROL]";
    public override string? Check(ScriptLine line) => line.ArgCount is 1 or 2 ? null : "'click-row' takes a sign and maybe a control";

    /// <summary>
    /// Not an iterator itself, so the row is looked up as soon as Run is called: a missing row
    /// fails before the pointer moves, and the point is not worked out again if the list moves
    /// afterwards.
    /// </summary>
    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line) =>
        ListRows.Press(context, ListRows.Target(context, line.Arg(0), line.ArgCount > 1 ? line.Arg(1) : null), 0);
}

/// <summary>hold-row SIGN CONTROL FRAMES: presses a row's control and keeps it down for a number of frames.</summary>
public sealed class HoldRowCommand : ScriptCommand
{
    public override string Name => "hold-row";
    public override string Usage => "hold-row SIGN CONTROL FRAMES";
    /// <summary>
    /// The count is tested first, so the number is read only when all three arguments exist.
    /// </summary>
    public override string? Check(ScriptLine line) => ExpectArgs(line, 3) ?? (line.TryInt(2, out _) ? null : "FRAMES must be a whole number");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        line.TryInt(2, out int frames);
        return ListRows.Press(context, ListRows.Target(context, line.Arg(0), line.Arg(1)), frames);
    }
}

/// <summary>expect-rows [SIGN...]: the shown rows of the sign list, in order.</summary>
public sealed class ExpectRowsCommand : ScriptCommand
{
    public override string Name => "expect-rows";
    public override string Usage => "expect-rows [SIGN...]";
    public override string? Check(ScriptLine line) => null;

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        var shown = ListRows.ShownRows(ListRows.List(context)).Select(b => b.AnimationEntry.ShowName).ToList();
        // Without arguments this is an empty list, so a bare "expect-rows" demands that no row is
        // shown. Order and repeated names count in the comparison.
        var expected = Enumerable.Range(0, line.ArgCount).Select(line.Arg).ToList();
        if (!shown.SequenceEqual(expected))
            context.Fail($"the list shows [{string.Join(", ", shown)}], expected [{string.Join(", ", expected)}]");
        yield break;
    }
}

/// <summary>expect-playing SIGN: the sign the shown avatar plays.</summary>
public sealed class ExpectPlayingCommand : ScriptCommand
{
    public override string Name => "expect-playing";
    public override string Usage => "expect-playing SIGN";
    public override string? Check(ScriptLine line) => ExpectAtLeast(line, 1);

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        var controller = context.Scene.FindComponents<AvatarController>().FirstOrDefault()
            ?? throw new ScriptFailure("no avatar controller is active");
        // Takes the rest of the line rather than one argument, so a name of several words is
        // compared whole.
        string expected = line.Rest(0);
        if (controller.CurrentAnimation.ShowName != expected)
            context.Fail($"the avatar plays \"{controller.CurrentAnimation.ShowName}\", expected \"{expected}\"");
        yield break;
    }
}

/// <summary>wait-playing FRAMES SIGN: lets frames pass until the avatar plays the sign, at most FRAMES of them.</summary>
public sealed class WaitPlayingCommand : ScriptCommand
{
    public override string Name => "wait-playing";
    public override string Usage => "wait-playing FRAMES SIGN";
    public override string? Check(ScriptLine line) => ExpectAtLeast(line, 2) ?? (line.TryInt(0, out _) ? null : "FRAMES must be a whole number");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        line.TryInt(0, out int frames);
        string expected = line.Rest(1);
        // The controller is looked up afresh at each reading, and its absence gives null instead
        // of the failure expect-playing raises, so the wait can begin before an avatar is active.
        return WaitForText(context, frames, expected,
            () => context.Scene.FindComponents<AvatarController>().FirstOrDefault()?.CurrentAnimation.ShowName,
            _ => $"the avatar did not come to \"{expected}\" within {frames} frames");
    }
}
