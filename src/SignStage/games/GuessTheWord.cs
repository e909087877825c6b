/*
 * Plays one round of picking the right avatar, driven by calls from the base class. PrepareGame
 * collects the cards, then each question runs ResetButtons, ButtonSetup for each drawn candidate,
 * and GoodButtonSetup or WrongButtonSetup after it. Avatars, buttons and cards are matched by
 * index. Clicks go to the base reply handlers, which score and then call back here to reveal cards
 * and lock buttons.
 */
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

    public AvatarController[] Animators { get; set; } = Array.Empty<AvatarController>();
    public Button[] Buttons { get; set; } = Array.Empty<Button>();
    [field: Platform.Scenes.RuntimeField] public AnswerCard[] Labels { get; set; } = Array.Empty<AnswerCard>();
    public AnswerCard? WordToFindButton { get; set; }

    public override void PrepareGame()
    {
        MiniGameType = MiniGameType.GuessTheWord;
        Labels = new AnswerCard[Buttons.Length];
        // ButtonSetup deactivates the cards, so a restarted game finds them again only because
        // inactive nodes are searched too.
        for (int i = 0; i < Buttons.Length; i++)
            Labels[i] = Buttons[i].Node.GetComponentInChildren<AnswerCard>(includeInactive: true)!;
    }

    public override void ResetButtons()
    {
        foreach (var b in Buttons)
        {
            b.Interactable = true;
            // Without this, a button would keep the handlers of earlier questions and one click
            // could count as both right and wrong.
            b.Click.RemoveAllListeners();
        }
        foreach (var a in Animators) a.Node.SetActive(true);
    }

    public override void ButtonSetup(int buttonID, AnimationEntry animation)
    {
        Animators[buttonID].ChangeAnimation(animation, true);
        var label = Labels[buttonID];
        label.SetAnimation(animation);
        // The card would give the answer away, so it stays hidden until a reply reveals it.
        label.Node.SetActive(false);
    }

    public override void GoodButtonSetup(int buttonID, AnimationEntry animation)
    {
        Buttons[buttonID].Click.AddListener(() => OnGoodReplyClick(buttonID));
        WordToFindButton?.SetAnimation(animation);
        Labels[buttonID].SetDisabledColor(GoodColor);
    }

    public override void WrongButtonSetup(int buttonID, AnimationEntry animation)
    {
        Buttons[buttonID].Click.AddListener(() => OnBadReplyClick(buttonID));
        Labels[buttonID].SetDisabledColor(WrongColor);
    }

    public override void GoodReplyAction(int index)
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            Labels[i]?.Node.SetActive(true);
            // Locking all buttons keeps a second click from scoring the same question again.
            Buttons[i].Interactable = false;
        }
    }

    public override void BadReplyAction(int index)
    {
        // Each wrong button counts once: with 3 buttons, 20 points and 10 off, two wrong replies
        // still leave 0, not less.
        Buttons[index].Interactable = false;
        Labels[index]?.Node.SetActive(true);
    }

    public override void OnStopGame()
    {
        foreach (var a in Animators) a.StopAnimation();
    }

    public override void OnGameComplete()
    {
        var sign = BravoOrWarn();
        // Without a sign the avatars keep what they were playing.
        if (sign == null) return;
        foreach (var a in Animators) a.ChangeAnimation(sign, true);
    }

    public override void UpdateUI()
    {
        if (ScoreText != null) ScoreText.Text = Texts.ScoreLine(QuizTexts.Score, CurrentScore, Rules.MaxScore);
        if (NumberOfSessionsText != null) NumberOfSessionsText.Text = Texts.CounterLine(Session, AmountOfSessions);
    }
}
