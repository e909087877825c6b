using SignStage.Games;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;

namespace SignStage.Composition;

/// <summary>
/// "click-quiz-answer right|wrong": clicks, as a person would, the right answer of the quiz on screen, or a
/// wrong one that can still be clicked.
/// </summary>
public sealed class ClickQuizAnswerCommand : ScriptCommand
{
    public override string Name => "click-quiz-answer";
    public override string Usage => "click-quiz-answer right|wrong";
    public override string? Check(ScriptLine line) =>
        ExpectArgs(line, 1) ?? (line.Arg(0) is "right" or "wrong" ? null : "expected 'right' or 'wrong'");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        bool right = line.Arg(0) == "right";
        var target = FindAnswer(context.Scene, right) ?? throw new ScriptFailure($"no {line.Arg(0)} answer to click in a shown quiz");
        if (!context.Targets.TryGetScreenRect(target, out var rect)) context.Fail($"'{target.Name}' is not a shown interface element");
        context.MovePointer(rect.Centre);
        yield return null;
        yield return null;
        context.Input.PressMouse(MouseButton.Left);
        yield return null;
        context.Input.ReleaseMouse(MouseButton.Left);
        yield return null;
    }

    private static SceneNode? FindAnswer(Scene scene, bool right)
    {
        var sign = scene.FindComponents<GuessTheSign>().FirstOrDefault();
        if (sign?.avatarController != null)
        {
            int wanted = sign.avatarController.currentAnimation.ID;
            return sign.buttons.FirstOrDefault(b => (b.animationEntry.ID == wanted) == right && b.interactable)?.Node;
        }
        var word = scene.FindComponents<GuessTheWord>().FirstOrDefault();
        if (word?.wordToFindButton != null)
        {
            int wanted = word.wordToFindButton.animationEntry.ID;
            for (int i = 0; i < word.buttons.Length; i++)
                if ((word.labels[i].animationEntry.ID == wanted) == right && word.buttons[i].interactable) return word.buttons[i].Node;
        }
        return null;
    }
}
