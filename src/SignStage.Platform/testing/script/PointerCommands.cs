using System.Numerics;
using SignStage.Platform.Input;

namespace SignStage.Platform.Testing.Commands;

/// <summary>Pointer gestures as a person makes them: move there, then press and release on later frames.</summary>
internal static class Gestures
{
    public const int DragFrames = 10;
    /// <summary>
    /// Frames the pointer stays still after reaching the element and before the release: long enough for a
    /// fixed step to take the motion so far, so the jump to the element never counts as part of a drag and
    /// the last part of a drag counts with the button down.
    /// </summary>
    public const int HoldFrames = 2;

    public static IEnumerable<object?> Settle()
    {
        for (int i = 0; i < HoldFrames; i++) yield return null;
    }

    public static IEnumerable<object?> Click(ScriptContext context, Vector2 at)
    {
        context.MovePointer(at);
        foreach (var f in Settle()) yield return f;
        context.Input.PressMouse(MouseButton.Left);
        yield return null;
        context.Input.ReleaseMouse(MouseButton.Left);
        yield return null;
    }

    public static IEnumerable<object?> Drag(ScriptContext context, Vector2 from, Vector2 by)
    {
        context.MovePointer(from);
        foreach (var f in Settle()) yield return f;
        context.Input.PressMouse(MouseButton.Left);
        yield return null;
        for (int i = 1; i <= DragFrames; i++)
        {
            context.MovePointer(from + by * (i / (float)DragFrames));
            yield return null;
        }
        foreach (var f in Settle()) yield return f;
        context.Input.ReleaseMouse(MouseButton.Left);
        yield return null;
    }

    public static string? CheckNumbers(ScriptLine line, int from, string what)
    {
        for (int i = from; i < line.ArgCount; i++)
            if (!line.TryFloat(i, out _)) return $"{what} must be numbers";
        return null;
    }

    public static float Number(ScriptLine line, int i) { line.TryFloat(i, out var v); return v; }
}

public sealed class ClickCommand : ScriptCommand
{
    public override string Name => "click";
    public override string Usage => "click NAME";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 1);
    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line) =>
        Gestures.Click(context, context.PressPoint(line.Arg(0)));
}

public sealed class ClickAtCommand : ScriptCommand
{
    public override string Name => "click-at";
    public override string Usage => "click-at X Y";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 2) ?? Gestures.CheckNumbers(line, 0, "X and Y");
    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line) =>
        Gestures.Click(context, context.FromWindowPixels(Gestures.Number(line, 0), Gestures.Number(line, 1)));
}

public sealed class DragCommand : ScriptCommand
{
    public override string Name => "drag";
    public override string Usage => "drag NAME DX DY";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 3) ?? Gestures.CheckNumbers(line, 1, "DX and DY");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        var from = context.PressPoint(line.Arg(0));
        // DY counts down the window, as in a screenshot.
        var by = new Vector2(Gestures.Number(line, 1), -Gestures.Number(line, 2));
        return Gestures.Drag(context, from, by);
    }
}

public sealed class ScrollCommand : ScriptCommand
{
    public override string Name => "scroll";
    public override string Usage => "scroll NAME STEPS";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 2) ?? Gestures.CheckNumbers(line, 1, "STEPS");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        context.MovePointer(context.PressPoint(line.Arg(0)));
        foreach (var f in Gestures.Settle()) yield return f;
        // Positive steps turn the wheel away from the user, as a mouse wheel does.
        context.Input.AddWheel(Gestures.Number(line, 1));
        yield return null;
    }
}
