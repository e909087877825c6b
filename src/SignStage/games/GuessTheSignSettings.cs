using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.UI;

namespace SignStage.Games;

/// <summary>The quizzes' settings: number of questions and repetition, bounded, stored and announced.</summary>
public sealed class GuessTheSignSettings : Component
{
    public const int K_MIN_AMOUNT_OF_QUESTIONS = 3;
    public const int K_MAX_AMOUNT_OF_QUESTIONS = 50;
    public const string REPEAT_KEY = "Repeat";
    public const string AMOUNT_KEY = "NbrSession";

    public sealed class IntEvent : Signal<int> { }
    public sealed class BoolEvent : Signal<bool> { }

    [RuntimeField] public int amountOfQuestions;
    [RuntimeField] public bool allowRepetition;
    public Toggle? repeatToggle;
    public Toggle? LetterToggle;
    public Button? upButton;
    public Button? downButton;
    public Label? amountText;
    public IntEvent onQuestionAmountChanged = new();
    public BoolEvent onRepetitionChanged = new();

    public void Init()
    {
        var prefs = Platform.Prefs;
        int r = prefs.GetInt(REPEAT_KEY);
        allowRepetition = r == 1;
        if (repeatToggle != null) repeatToggle.isOn = r == 1;
        amountOfQuestions = prefs.HasKey(AMOUNT_KEY) ? prefs.GetInt(AMOUNT_KEY) : 10;
        UpdateAmountOfQuestions(ref amountOfQuestions);
    }

    public void ChangeAmountOfQuestions(int amount)
    {
        amountOfQuestions += amount;
        UpdateAmountOfQuestions(ref amountOfQuestions);
        Platform.Prefs.SetInt(AMOUNT_KEY, amountOfQuestions);
    }

    // Listener forms for the up and down buttons.
    public void IncreaseAmountOfQuestions() => ChangeAmountOfQuestions(1);
    public void DecreaseAmountOfQuestions() => ChangeAmountOfQuestions(-1);

    public void OnRepetionToggleChanged(bool value)
    {
        allowRepetition = value;
        Platform.Prefs.SetInt(REPEAT_KEY, value ? 1 : 0);
        UpdateAmountOfQuestions(ref amountOfQuestions);
        onRepetitionChanged.Invoke(value);
    }

    internal void UpdateAmountOfQuestions(ref int amount)
    {
        int upper = allowRepetition ? K_MAX_AMOUNT_OF_QUESTIONS : AnimationLoader.all_animations.Count;
        if (amount < K_MIN_AMOUNT_OF_QUESTIONS) amount = K_MIN_AMOUNT_OF_QUESTIONS;
        else if (amount > upper) amount = upper;
        onQuestionAmountChanged.Invoke(amount);
        if (amountText != null) amountText.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
