using SignStage.Avatar;
using SignStage.Games;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>
/// "click-quiz-answer right|wrong": clicks, as a person would, the right answer of the quiz on screen, or a
/// wrong one that can still be clicked. In guess the word that is the card under the avatar seen performing
/// the word (or another sign), found where the avatar is drawn in the window.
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
        var target = FindAnswer(context, right) ?? throw new ScriptFailure($"no {line.Arg(0)} answer to click in a shown quiz");
        context.MovePointer(context.PressPoint(target, $"'{target.Name}'"));
        yield return null;
        yield return null;
        context.Input.PressMouse(MouseButton.Left);
        yield return null;
        context.Input.ReleaseMouse(MouseButton.Left);
        yield return null;
    }

    private static SceneNode? FindAnswer(ScriptContext context, bool right)
    {
        var scene = context.Scene;
        var sign = scene.FindComponents<GuessTheSign>().FirstOrDefault();
        if (sign?.AvatarController != null)
        {
            int wanted = sign.AvatarController.CurrentAnimation.Id;
            return sign.Buttons.FirstOrDefault(b => (b.AnimationEntry.Id == wanted) == right && b.Interactable)?.Node;
        }
        var word = scene.FindComponents<GuessTheWord>().FirstOrDefault();
        if (word?.WordToFindButton != null)
        {
            int wanted = word.WordToFindButton.AnimationEntry.Id;
            foreach (var avatar in word.Animators.Where(a => (a.CurrentAnimation.Id == wanted) == right))
            {
                var card = CardUnder(context, avatar, word.Buttons);
                if (card != null) return card.Node;
            }
        }
        return null;
    }

    /// <summary>The clickable card whose width holds the window x at which the avatar's feet are drawn.</summary>
    private static Button? CardUnder(ScriptContext context, AvatarController avatar, Button[] cards)
    {
        var body = avatar.AvatarArray.FirstOrDefault(b => b.ActiveInHierarchy);
        var camera = body?.Parent?.GetComponentInChildren<Camera>();
        if (body == null || camera == null) return null;
        var size = context.Input.ScreenSize;
        float x = camera.WorldToScreenPoint(body.Position, (int)size.X, (int)size.Y).X;
        return cards.FirstOrDefault(c => c.Interactable && context.Targets.TryGetScreenRect(c.Node, out var r) && x >= r.X && x <= r.X + r.Width);
    }
}
