using SignStage.Avatar;
using SignStage.Platform.Testing;

namespace SignStage.Practice.Script;

internal static class Viewer
{
    /// <summary>The dictionaries' controller: the one on the node "AvatarController" (the quizzes have their own).</summary>
    public static AvatarController Controller(ScriptContext context) =>
        context.Scene.FindComponents<AvatarController>().FirstOrDefault(c => c.Node.Name == "AvatarController")
        ?? throw new ScriptFailure("no viewer controller");
}

/// <summary>
/// expect-loop FRAMES: a loop is marked, and for FRAMES frames the playing position stays inside it and comes
/// back from its end to its start at least once.
/// </summary>
public sealed class ExpectLoopCommand : ScriptCommand
{
    public override string Name => "expect-loop";
    public override string Usage => "expect-loop FRAMES";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 1) ?? (line.TryInt(0, out _) ? null : "FRAMES must be a whole number");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        line.TryInt(0, out int frames);
        var controller = Viewer.Controller(context);
        var section = controller.LoopSection;
        if (!section.IsActive) context.Fail("no loop is marked");
        // One fixed step's worth of slack either side: the clock wraps on the step that passes the end.
        const float slack = 0.05f;
        float previous = controller.NormalizedTime;
        bool wrapped = false;
        for (int i = 0; i < frames; i++)
        {
            yield return null;
            float t = controller.NormalizedTime;
            if (t < section.Start - slack || t > section.End + slack)
                context.Fail($"the playing position {t:0.000} left the loop {section.Start:0.000}..{section.End:0.000}");
            wrapped |= t < previous;
            previous = t;
        }
        if (!wrapped) context.Fail($"the playing position never came back to the loop's start {section.Start:0.000} (it is at {previous:0.000})");
    }
}

/// <summary>expect-mirrored yes|no: whether the avatars are shown mirrored (the left-handed view).</summary>
public sealed class ExpectMirroredCommand : ScriptCommand
{
    public override string Name => "expect-mirrored";
    public override string Usage => "expect-mirrored yes|no";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 1) ?? (line.Arg(0) is "yes" or "no" ? null : "say yes or no");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        bool expected = line.Arg(0) == "yes";
        var mirror = context.Scene.FindComponents<MirrorObject>(includeInactive: true).FirstOrDefault() ?? throw new ScriptFailure("no mirror");
        if (mirror.IsMirrored != expected) context.Fail(expected ? "the avatars are not mirrored" : "the avatars are mirrored");
        yield break;
    }
}
