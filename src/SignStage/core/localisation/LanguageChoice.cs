using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Core;

/// <summary>
/// The language dropdown: it offers the six languages by their own names, shows the language in use and
/// restarts the scene in the one chosen.
/// </summary>
public sealed class LanguageChoice : Component
{
    /// <summary>The languages by their own names, in <see cref="Translator.SupportedLanguages"/> order.</summary>
    public static readonly string[] OWN_NAMES = { "English", "Français", "Español", "Português", "Italiano", "Deutsch" };

    public Dropdown? dropdown;

    [RuntimeField] private Translator? _translator;

    protected override void Awake() => _translator = new Translator(Scene);

    // The language is decided by the catalogue load during the creation steps.
    protected override void Start()
    {
        if (dropdown == null) return;
        dropdown.SetValueWithoutNotify(Translator.current_language - 1);
        dropdown.RefreshShownValue();
    }

    /// <summary>Listener of the dropdown's value: option i is language i + 1.</summary>
    public void OnLanguageChosen(int option)
    {
        if (option + 1 == Translator.current_language) return;
        (_translator ??= new Translator(Scene)).SetCurrentLanguage(option + 1);
    }
}
