using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Core;

/// <summary>
/// The interface language and the localisation table: translates keys and re-texts every interface label
/// whose node name is a "$" key. One per scene object, so the language survives a restart.
/// </summary>
public sealed class Localiser
{
    public const string LanguageKey = Preferences.Language;
    public const string TablePath = "Loca/Loc_all";

    private readonly PlatformServices? _platform;
    private readonly Scene? _scene;
    private string _table = "";
    private LocalisationTable _index = LocalisationTable.Empty;

    /// <summary>A localiser over <paramref name="platform"/>'s stores; without a scene it has no labels to re-text,
    /// without a platform it reads nothing and stores nothing.</summary>
    public Localiser(PlatformServices? platform, Scene? scene = null)
    {
        _platform = platform;
        _scene = scene;
    }

    public SupportedLanguages StartingLanguage { get; set; } = SupportedLanguages.French;
    public bool UseSystemLanguage { get; set; }
    /// <summary>The column of the language in use.</summary>
    public int CurrentLanguage { get; set; } = (int)SupportedLanguages.French;

    /// <summary>The whole localisation table as loaded; setting it re-indexes the look-ups.</summary>
    public string Table
    {
        get => _table;
        set
        {
            _table = value ?? "";
            _index = new LocalisationTable(_table);
        }
    }

    /// <summary>Every interface label found by the last <see cref="Load"/>.</summary>
    public List<Label> Labels { get; private set; } = new();

    public static bool IsSupported(int language) => language >= (int)SupportedLanguages.English && language <= (int)SupportedLanguages.German;

    /// <summary>Decides the language, loads the table and localises every interface label.</summary>
    public void Load()
    {
        CurrentLanguage = DecideLanguage();
        string? text = _platform?.Resources.LoadText(TablePath);
        if (_platform != null && text == null) Log.Error("Loca > Missing localisation table " + TablePath);
        Table = text ?? "";
        LocaliseLabels();
    }

    private int DecideLanguage()
    {
        if (_platform == null) return (int)StartingLanguage;
        var prefs = _platform.Prefs;
        if (prefs.HasKey(LanguageKey))
        {
            int stored = prefs.GetInt(LanguageKey);
            if (IsSupported(stored)) return stored;
            // A value outside the table's columns would pick no text at all: choose afresh.
            Log.Warning($"Loca > Stored language {stored} is not a supported language; it is chosen again");
        }
        int language = UseSystemLanguage ? ColumnOf(_platform.System.DeviceLanguage) : (int)StartingLanguage;
        prefs.SetInt(LanguageKey, language);
        return language;
    }

    /// <summary>The text of <paramref name="key"/> in the current language, or the key itself when no line has it.</summary>
    public string Translate(string key)
    {
        if (_table.Length == 0) Load();
        return _index.Find(key, CurrentLanguage) ?? key;
    }

    /// <summary>The table column of a device language given by its English name; English for any other.</summary>
    public static int ColumnOf(string deviceLanguage) => deviceLanguage switch
    {
        "French" => (int)SupportedLanguages.French,
        "German" => (int)SupportedLanguages.German,
        "Italian" => (int)SupportedLanguages.Italian,
        "Portuguese" => (int)SupportedLanguages.Portuguese,
        "Spanish" => (int)SupportedLanguages.Spanish,
        _ => (int)SupportedLanguages.English,
    };

    /// <summary>Stores the language and restarts the scene so that the whole start-up runs in it.</summary>
    public void SetLanguage(int language)
    {
        _platform?.Prefs.SetInt(LanguageKey, language);
        _scene?.Restart();
    }

    // Labels whose node name is a "$" key take their text from the table; others should be empty.
    private void LocaliseLabels()
    {
        Labels = _scene?.FindComponents<Label>(includeInactive: true) ?? new List<Label>();
        foreach (var label in Labels)
        {
            string name = label.Node.Name;
            if (name.StartsWith('$'))
            {
                if (_index.HasKey(name))
                {
                    string? text = _index.Find(name, CurrentLanguage);
                    if (text != null) label.Text = text;
                    else Log.Warning($"Loca > Key {name} has no text in column {CurrentLanguage}");
                }
                else Log.Error("Loca > Key not found : " + label.Text + " on object " + name);
            }
            else if (label.Text.Length > 0)
            {
                Log.Warning("Loca > Text : " + label.Text + " on object " + name + " isn't localised");
            }
        }
    }
}
