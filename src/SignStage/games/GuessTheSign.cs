using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Games;

/// <summary>One avatar performs a sign; the player picks its word among answer cards.</summary>
public sealed class GuessTheSign : GuessingGame
{
    public AvatarController? avatarController;
    [Platform.Scenes.RuntimeField] public AnswerCard[] buttons = Array.Empty<AnswerCard>();
    public ColorRgba goodButtonColor = new(0.4f, 0.9f, 0.4f, 1f);
    public ColorRgba badButtonColor = new(1f, 0.5f, 0.5f, 1f);

    public override void PrepareGame()
    {
        buttons = Node.GetComponentsInChildren<AnswerCard>(includeInactive: true).ToArray();
        miniGameType = MiniGameType.GuessTheSign;
    }

    public override void ResetButtons()
    {
        EventSystem.Of(Scene)?.SetSelected(null);
        foreach (var b in buttons)
        {
            if (b.mainButton != null) b.mainButton.Interactable = true;
            b.onClick.RemoveAllListeners();
        }
    }

    public override void ButtonSetup(int buttonID, AnimationEntry animation)
    {
        var b = buttons[buttonID];
        b.SetAnimation(animation);
    }

    public override void GoodButtonSetup(int buttonID, AnimationEntry animation)
    {
        var b = buttons[buttonID];
        b.onClick.AddListener(_ => OnGoodReplyClick(buttonID));
        b.SetDisabledColor(goodButtonColor);
        avatarController?.ChangeAnimation(animation, false);
    }

    public override void WrongButtonSetup(int buttonID, AnimationEntry animation)
    {
        var b = buttons[buttonID];
        b.onClick.AddListener(_ => OnBadReplyClick(buttonID));
        b.SetDisabledColor(badButtonColor);
    }

    public override void GoodReplyAction(int index)
    {
        foreach (var b in buttons) if (b.mainButton != null) b.mainButton.Interactable = false;
    }

    public override void BadReplyAction(int index)
    {
        if (buttons[index].mainButton is { } main) main.Interactable = false;
    }

    public override void OnStopGame() { }

    public override void OnGameComplete()
    {
        var sign = BravoOrWarn();
        if (sign != null) avatarController?.ChangeAnimation(sign, true);
    }

    public override void UpdateUI()
    {
        if (scoreText != null) scoreText.Text = Texts.ScoreLine(QuizTexts.YourScore, currentScore, Rules.MaxScore);
        if (nbrOfSessionsText != null) nbrOfSessionsText.Text = Texts.CounterLine(session, amountOfSessions);
    }
}
