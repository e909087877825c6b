using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Games;

/// <summary>A word is shown; one avatar per answer performs a candidate; the player picks the avatar.</summary>
public sealed class GuessTheWord : GuessingGame
{
    public static readonly ColorRgba GoodColor = new(0.4f, 0.9f, 0.4f, 1f);
    public static readonly ColorRgba WrongColor = new(1f, 0.5f, 0.5f, 1f);

    public AvatarController[] animators = Array.Empty<AvatarController>();
    public Button[] buttons = Array.Empty<Button>();
    [Platform.Scenes.RuntimeField] public AnswerCard[] labels = Array.Empty<AnswerCard>();
    public AnswerCard? wordToFindButton;

    public override void PrepareGame()
    {
        miniGameType = MiniGameType.GuessTheWord;
        labels = new AnswerCard[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
            labels[i] = buttons[i].Node.GetComponentInChildren<AnswerCard>(includeInactive: true)!;
    }

    public override void ResetButtons()
    {
        foreach (var b in buttons)
        {
            b.Interactable = true;
            b.Click.RemoveAllListeners();
        }
        foreach (var a in animators) a.Node.SetActive(true);
    }

    public override void ButtonSetup(int buttonID, AnimationEntry animation)
    {
        animators[buttonID].ChangeAnimation(animation, true);
        var label = labels[buttonID];
        label.SetAnimation(animation);
        label.Node.SetActive(false);
    }

    public override void GoodButtonSetup(int buttonID, AnimationEntry animation)
    {
        buttons[buttonID].Click.AddListener(() => OnGoodReplyClick(buttonID));
        wordToFindButton?.SetAnimation(animation);
        labels[buttonID].SetDisabledColor(GoodColor);
    }

    public override void WrongButtonSetup(int buttonID, AnimationEntry animation)
    {
        buttons[buttonID].Click.AddListener(() => OnBadReplyClick(buttonID));
        labels[buttonID].SetDisabledColor(WrongColor);
    }

    public override void GoodReplyAction(int index)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            labels[i]?.Node.SetActive(true);
            buttons[i].Interactable = false;
        }
    }

    public override void BadReplyAction(int index)
    {
        buttons[index].Interactable = false;
        labels[index]?.Node.SetActive(true);
    }

    public override void OnStopGame()
    {
        foreach (var a in animators) a.StopAnimation();
    }

    public override void OnGameComplete()
    {
        var sign = BravoOrWarn();
        if (sign == null) return;
        foreach (var a in animators) a.ChangeAnimation(sign, true);
    }

    public override void UpdateUI()
    {
        if (scoreText != null) scoreText.Text = Texts.ScoreLine(QuizTexts.Score, currentScore, Rules.MaxScore);
        if (nbrOfSessionsText != null) nbrOfSessionsText.Text = Texts.CounterLine(session, amountOfSessions);
    }
}
