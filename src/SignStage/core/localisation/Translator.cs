using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Core;

/// <summary>
/// The interface language and the localisation table: translates keys and re-texts every interface label
/// whose node name is a "$" key. The state is static (one per process, it survives scene restarts); the
/// one instance operation, <see cref="SetCurrentLanguage"/>, is what the language choice calls.
/// </summary>
public sealed class Translator
{
    public enum SupportedLanguages
    {
        English = 1,
        French = 2,
        Spanish = 3,
        Portuguese = 4,
        Italian = 5,
        German = 6,
    }

    public const string LANGUAGE_KEY = "Language";
    public const string TABLE_PATH = "Loca/Loc_all";

    public static SupportedLanguages starting_language = SupportedLanguages.French;
    public static bool use_system_language;
    public static int current_language = (int)SupportedLanguages.French;

    private static string _locKit = "";
    private static LocalisationTable _table = LocalisationTable.Empty;

    /// <summary>The whole localisation table as loaded; setting it re-indexes the look-ups.</summary>
    public static string loc_kit
    {
        get => _locKit;
        set
        {
            _locKit = value ?? "";
            _table = new LocalisationTable(_locKit);
        }
    }

    private readonly Scene _scene;

    /// <summary>The language choice of a scene: it writes the store and restarts that scene.</summary>
    public Translator(Scene scene) { _scene = scene; }

    public static bool IsSupported(int language) => language >= (int)SupportedLanguages.English && language <= (int)SupportedLanguages.German;

    /// <summary>Decides the language, loads the table and localises every interface label.</summary>
    public static void LoadLocalisation()
    {
        var platform = CoreContext.Platform;
        current_language = DecideLanguage(platform);
        string? text = platform?.Resources.LoadText(TABLE_PATH);
        if (platform != null && text == null) Log.Error("Loca > Missing localisation table " + TABLE_PATH);
        loc_kit = text ?? "";
        LocaliseLabels(CoreContext.Scene);
    }

    private static int DecideLanguage(PlatformServices? platform)
    {
        if (platform == null) return (int)starting_language;
        var prefs = platform.Prefs;
        if (prefs.HasKey(LANGUAGE_KEY))
        {
            int stored = prefs.GetInt(LANGUAGE_KEY);
            if (IsSupported(stored)) return stored;
            // A value outside the table's columns would pick no text at all: choose afresh.
            Log.Warning($"Loca > Stored language {stored} is not a supported language; it is chosen again");
        }
        int language = use_system_language ? GetCSVOffsetFromLang(platform.System.DeviceLanguage) : (int)starting_language;
        prefs.SetInt(LANGUAGE_KEY, language);
        return language;
    }

    /// <summary>The text of <paramref name="key"/> in the current language, or the key itself when no line has it.</summary>
    public static string GetStringFromKey(string key)
    {
        if (_locKit.Length == 0) LoadLocalisation();
        return _table.Find(key, current_language) ?? key;
    }

    /// <summary>The table column of a device language given by its English name; English for any other.</summary>
    public static int GetCSVOffsetFromLang(string deviceLanguage) => deviceLanguage switch
    {
        "French" => (int)SupportedLanguages.French,
        "German" => (int)SupportedLanguages.German,
        "Italian" => (int)SupportedLanguages.Italian,
        "Portuguese" => (int)SupportedLanguages.Portuguese,
        "Spanish" => (int)SupportedLanguages.Spanish,
        _ => (int)SupportedLanguages.English,
    };

    /// <summary>Stores the language and restarts the scene so that the whole start-up runs in it.</summary>
    public void SetCurrentLanguage(int language)
    {
        _scene.Platform.Prefs.SetInt(LANGUAGE_KEY, language);
        _scene.Restart();
    }

    /// <summary>Every interface label found by the last <see cref="LoadLocalisation"/>.</summary>
    public static List<Label> text_fields = new();

    // Labels whose node name is a "$" key take their text from the table; others should be empty.
    private static void LocaliseLabels(Scene? scene)
    {
        text_fields = scene?.FindComponents<Label>(includeInactive: true) ?? new List<Label>();
        foreach (var label in text_fields)
        {
            string name = label.Node.Name;
            if (name.StartsWith('$'))
            {
                if (_table.HasKey(name))
                {
                    string? text = _table.Find(name, current_language);
                    if (text != null) label.text = text;
                    else Log.Warning($"Loca > Key {name} has no text in column {current_language}");
                }
                else Log.Error("Loca > Key not found : " + label.text + " on object " + name);
            }
            else if (label.text.Length > 0)
            {
                Log.Warning("Loca > Text : " + label.text + " on object " + name + " isn't localised");
            }
        }
    }
}
