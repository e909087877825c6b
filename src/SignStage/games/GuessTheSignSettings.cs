/*
 * Loads the quiz options from the preferences, stores the player's changes and announces them
 * through signals. Init raises the amount, letter and number signals, so listeners must be
 * attached before it runs to receive the starting values. The toggle and button handlers then
 * store each change and raise the matching signal. Init and the handlers pass the number of
 * questions through ClampAmountOfQuestions, which also refreshes the label.
 */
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
    public const int MinAmountOfQuestions = 3;
    public const int MaxAmountOfQuestions = 50;
    public const string RepeatKey = Preferences.QuizRepeat;
    public const string AmountKey = Preferences.QuizQuestions;
    public const string LettersKey = Preferences.QuizLetters;
    public const string NumbersKey = Preferences.QuizNumbers;

    public sealed class IntEvent : Signal<int> { }
    public sealed class BoolEvent : Signal<bool> { }

    [field: RuntimeField] public int AmountOfQuestions { get; set; }
    [field: RuntimeField] public bool AllowRepetition { get; set; }
    public Toggle? RepeatToggle { get; set; }
    public Toggle? LetterToggle { get; set; }
    public Toggle? NumberToggle { get; set; }
    /// <summary>The resting pose: a catalogue row that no game asks, so it does not count towards the bound.</summary>
    public int? IdleSignId { get; set; }
    public Button? UpButton { get; set; }
    public Button? DownButton { get; set; }
    public Label? AmountText { get; set; }
    public IntEvent QuestionAmountChanged { get; set; } = new();
    public BoolEvent RepetitionChanged { get; set; } = new();
    public BoolEvent LetterChanged { get; set; } = new();
    public BoolEvent NumberChanged { get; set; } = new();

    public void Init()
    {
        var prefs = Platform.Prefs;
        int r = prefs.GetInt(RepeatKey);
        // Only a stored 1 allows repetition. This is set before the clamp below, which takes its
        // upper bound from it.
        AllowRepetition = r == 1;
        if (RepeatToggle != null) RepeatToggle.IsOn = r == 1;
        // HasKey tells an amount never stored, which becomes 10, from a stored one. Either is then
        // clamped: a stored 80 with repetition allowed becomes 50.
        AmountOfQuestions = prefs.HasKey(AmountKey) ? prefs.GetInt(AmountKey) : 10;
        ClampAmountOfQuestions();
        // The two flags reach the games from here, whatever the toggles showed before.
        bool letters = prefs.GetInt(LettersKey) == 1, numbers = prefs.GetInt(NumbersKey) == 1;
        // Set without notifying, so the toggles' own listeners do not run and the two Invoke calls
        // below make the announcement.
        LetterToggle?.SetIsOnWithoutNotify(letters);
        NumberToggle?.SetIsOnWithoutNotify(numbers);
        LetterChanged.Invoke(letters);
        NumberChanged.Invoke(numbers);
    }

    public void OnLetterToggleChanged(bool value)
    {
        Platform.Prefs.SetInt(LettersKey, value ? 1 : 0);
        LetterChanged.Invoke(value);
    }

    public void OnNumberToggleChanged(bool value)
    {
        Platform.Prefs.SetInt(NumbersKey, value ? 1 : 0);
        NumberChanged.Invoke(value);
    }

    public void ChangeAmountOfQuestions(int amount)
    {
        AmountOfQuestions += amount;
        ClampAmountOfQuestions();
        // Stored after the clamp: with repetition allowed, pressing up at 50 stores 50, not 51.
        Platform.Prefs.SetInt(AmountKey, AmountOfQuestions);
    }

    // Listener forms for the up and down buttons.
    public void IncreaseAmountOfQuestions() => ChangeAmountOfQuestions(1);
    public void DecreaseAmountOfQuestions() => ChangeAmountOfQuestions(-1);

    public void OnRepetitionToggleChanged(bool value)
    {
        AllowRepetition = value;
        Platform.Prefs.SetInt(RepeatKey, value ? 1 : 0);
        // Turning repetition off can lower the amount. The lowered value is announced but not
        // stored here; Init clamps the stored one again when it reads it.
        ClampAmountOfQuestions();
        RepetitionChanged.Invoke(value);
    }

    private void ClampAmountOfQuestions()
    {
        // Without repetition each question needs a sign of its own, so the bound is the catalogue
        // without the resting pose: 25 entries including it give 24, and an amount of 30 drops to
        // 24. When IdleSignId is null, every entry counts.
        int upper = AllowRepetition ? MaxAmountOfQuestions : CoreServices.Of(Scene).Catalogue.Entries.Count(e => e.Id != IdleSignId);
        if (AmountOfQuestions < MinAmountOfQuestions) AmountOfQuestions = MinAmountOfQuestions;
        else if (AmountOfQuestions > upper) AmountOfQuestions = upper;
        // Raised even when the amount did not change, which is how listeners get the value loaded
        // by Init.
        QuestionAmountChanged.Invoke(AmountOfQuestions);
        if (AmountText != null) AmountText.Text = AmountOfQuestions.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
