/*
 * Connects a quiz question to its answer cards and to the avatar that performs the sign, while the
 * reply handlers come from the base class. PrepareGame has to run first, because the other steps
 * use the Buttons it collects. ResetButtons must come before a new question's set-up, which adds
 * one listener per card and picks the colour it takes when disabled.
 */
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Games;

/// <summary>One avatar performs a sign; the player picks its word among answer cards.</summary>
public sealed class GuessTheSign : GuessingGame
{
    public AvatarController? AvatarController { get; set; }
    [field: Platform.Scenes.RuntimeField] public AnswerCard[] Buttons { get; set; } = Array.Empty<AnswerCard>();
    public ColorRgba GoodButtonColor { get; set; } = new(0.4f, 0.9f, 0.4f, 1f);
    public ColorRgba BadButtonColor { get; set; } = new(1f, 0.5f, 0.5f, 1f);

    public override void PrepareGame()
    {
        // Inactive cards count too, and a card's position in this array is the buttonID or index
        // used by the methods below.
        Buttons = Node.GetComponentsInChildren<AnswerCard>(includeInactive: true).ToArray();
        MiniGameType = MiniGameType.GuessTheSign;
    }

    public override void ResetButtons()
    {
        EventSystem.Of(Scene)?.SetSelected(null);
        foreach (var b in Buttons)
        {
            if (b.MainButton != null) b.MainButton.Interactable = true;
            // Otherwise a card that was right in the last question would still report a good reply
            // in the next one.
            b.Click.RemoveAllListeners();
        }
    }

    public override void ButtonSetup(int buttonID, AnimationEntry animation)
    {
        var b = Buttons[buttonID];
        b.SetAnimation(animation);
    }

    public override void GoodButtonSetup(int buttonID, AnimationEntry animation)
    {
        var b = Buttons[buttonID];
        b.Click.AddListener(_ => OnGoodReplyClick(buttonID));
        // The colour shows only once the card is disabled, so setting it now does not give the
        // answer away.
        b.SetDisabledColor(GoodButtonColor);
        AvatarController?.ChangeAnimation(animation, false);
    }

    public override void WrongButtonSetup(int buttonID, AnimationEntry animation)
    {
        var b = Buttons[buttonID];
        b.Click.AddListener(_ => OnBadReplyClick(buttonID));
        b.SetDisabledColor(BadButtonColor);
    }

    public override void GoodReplyAction(int index)
    {
        // A right answer locks the whole set of cards; a wrong one locks just the card clicked.
        foreach (var b in Buttons) if (b.MainButton != null) b.MainButton.Interactable = false;
    }

    public override void BadReplyAction(int index)
    {
        if (Buttons[index].MainButton is { } main) main.Interactable = false;
    }

    public override void OnStopGame() { }

    public override void OnGameComplete()
    {
        // With no sign returned, the avatar is left as it is.
        var sign = BravoOrWarn();
        if (sign != null) AvatarController?.ChangeAnimation(sign, true);
    }

    public override void UpdateUI()
    {
        if (ScoreText != null) ScoreText.Text = Texts.ScoreLine(QuizTexts.YourScore, CurrentScore, Rules.MaxScore);
        if (NumberOfSessionsText != null) NumberOfSessionsText.Text = Texts.CounterLine(Session, AmountOfSessions);
    }
}
