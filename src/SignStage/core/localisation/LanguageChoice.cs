using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Core;

/// <summary>
/// The language dropdown: it offers the six languages by their own names, shows the language in use and
/// restarts the scene in the one chosen.
/// </summary>
public sealed class LanguageChoice : Component
{
    /// <summary>The languages by their own names, in <see cref="SupportedLanguages"/> order.</summary>
    public static readonly string[] OwnNames = { "English", "Français", "Español", "Português", "Italiano", "Deutsch" };

    public Dropdown? Dropdown { get; set; }

    private Localiser Localiser => CoreServices.Of(Scene).Localiser;

    // The language is decided by the catalogue load during the creation steps.
    protected override void Start()
    {
        if (Dropdown == null) return;
        Dropdown.SetValueWithoutNotify(Localiser.CurrentLanguage - 1);
        Dropdown.RefreshShownValue();
    }

    /// <summary>Listener of the dropdown's value: option i is language i + 1.</summary>
    public void OnLanguageChosen(int option)
    {
        if (option + 1 == Localiser.CurrentLanguage) return;
        Localiser.SetLanguage(option + 1);
    }
}
