/*
 * Reads the first review session found in the scene once, without waiting a frame, and compares
 * its answer label with the name of the avatar's current animation.
 */
using SignStage.Platform.Testing;

namespace SignStage.Review.Script;

/// <summary>expect-answer-playing: the review's answer names the sign the avatar is signing.</summary>
public sealed class ExpectAnswerPlayingCommand : ScriptCommand
{
    public override string Name => "expect-answer-playing";
    public override string Usage => "expect-answer-playing";
    public override string? Check(ScriptLine line) => ExpectArgs(line, 0);

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        var session = context.Scene.FindComponents<ReviewSession>().FirstOrDefault() ?? throw new ScriptFailure("no review is shown");
        string answer = session.Answer?.Text ?? "";
        string playing = session.AvatarController?.CurrentAnimation.ShowName ?? "";
        // The label is blank until ShowAnswer when the sign comes first; the length test stops two
        // empty texts from passing as a match.
        if (answer.Length == 0 || answer != playing) context.Fail($"the answer reads \"{answer}\" while the avatar signs \"{playing}\"");
        yield break;
    }
}
