using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.UI;

namespace SignStage.Games;

/// <summary>
/// The quizzes' settings: number of questions, repetition, letters and numbers, stored and announced; the
/// number of questions bounded by the signs a game can ask.
/// </summary>
public sealed class GuessTheSignSettings : Component
{
    public const int K_MIN_AMOUNT_OF_QUESTIONS = 3;
    public const int K_MAX_AMOUNT_OF_QUESTIONS = 50;
    public const string REPEAT_KEY = Preferences.QuizRepeat;
    public const string AMOUNT_KEY = Preferences.QuizQuestions;
    public const string LETTERS_KEY = Preferences.QuizLetters;
    public const string NUMBERS_KEY = Preferences.QuizNumbers;

    public sealed class IntEvent : Signal<int> { }
    public sealed class BoolEvent : Signal<bool> { }

    [RuntimeField] public int amountOfQuestions;
    [RuntimeField] public bool allowRepetition;
    public Toggle? repeatToggle;
    public Toggle? LetterToggle;
    public Toggle? NumberToggle;
    /// <summary>The resting pose: a catalogue row that no game asks, so it does not count towards the bound.</summary>
    public int? idleSignId;
    public Button? upButton;
    public Button? downButton;
    public Label? amountText;
    public IntEvent onQuestionAmountChanged = new();
    public BoolEvent onRepetitionChanged = new();
    public BoolEvent onLetterChanged = new();
    public BoolEvent onNumberChanged = new();

    public void Init()
    {
        var prefs = Platform.Prefs;
        int r = prefs.GetInt(REPEAT_KEY);
        allowRepetition = r == 1;
        if (repeatToggle != null) repeatToggle.IsOn = r == 1;
        amountOfQuestions = prefs.HasKey(AMOUNT_KEY) ? prefs.GetInt(AMOUNT_KEY) : 10;
        UpdateAmountOfQuestions(ref amountOfQuestions);
        // The two flags reach the games from here, whatever the toggles showed before.
        bool letters = prefs.GetInt(LETTERS_KEY) == 1, numbers = prefs.GetInt(NUMBERS_KEY) == 1;
        LetterToggle?.SetIsOnWithoutNotify(letters);
        NumberToggle?.SetIsOnWithoutNotify(numbers);
        onLetterChanged.Invoke(letters);
        onNumberChanged.Invoke(numbers);
    }

    public void OnLetterToggleChanged(bool value)
    {
        Platform.Prefs.SetInt(LETTERS_KEY, value ? 1 : 0);
        onLetterChanged.Invoke(value);
    }

    public void OnNumberToggleChanged(bool value)
    {
        Platform.Prefs.SetInt(NUMBERS_KEY, value ? 1 : 0);
        onNumberChanged.Invoke(value);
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
        int upper = allowRepetition ? K_MAX_AMOUNT_OF_QUESTIONS : CoreServices.Of(Scene).Catalogue.Entries.Count(e => e.Id != idleSignId);
        if (amount < K_MIN_AMOUNT_OF_QUESTIONS) amount = K_MIN_AMOUNT_OF_QUESTIONS;
        else if (amount > upper) amount = upper;
        onQuestionAmountChanged.Invoke(amount);
        if (amountText != null) amountText.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
