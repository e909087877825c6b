/*
 * Checks how Localiser chooses and stores a language, looks up text in a semicolon-separated
 * table, and rewrites the labels of a scene. The shared fields are in-memory preferences,
 * resources and system services, which each test fills before the first Load or Translate. The
 * label and restart tests build a scene of their own instead, since those effects show only on its
 * nodes and its load count.
 */
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Tests.Core;

public sealed class LocalisationTests
{
    /// <summary>
    /// Field 0 is the key and fields 1 to 6 are the languages by number. The second $Play line must
    /// not win over the first, Short and $Brief have text for language 1 only, and the final line
    /// break leaves an empty last line.
    /// </summary>
    private const string Table =
        "$Play;Play;Jouer;Jugar;Jogar;Gioca;Spielen\n" +
        "$Play;Second;Deuxième;Segundo;Segundo;Secondo;Zweite\n" +
        "Animals;Animals;Animaux;Animales;Animais;Animali;Tiere\n" +
        "Short;Only\n" +
        "$Brief;Only\n";

    private readonly MemoryPreferenceStore _prefs = new();
    private readonly MemoryResourceStore _resources = new();
    private readonly FixedSystemServices _system = new();
    private readonly Localiser _localiser;

    /// <summary>
    /// Puts FixedSystemServices in place of the headless system, so a test can set DeviceLanguage;
    /// random and audio are taken over from the headless platform.
    /// </summary>
    public LocalisationTests()
    {
        var platform = PlatformServices.Headless(_resources, _prefs);
        _localiser = new Localiser(new PlatformServices { Prefs = _prefs, Resources = _resources, Random = platform.Random, System = _system, Audio = platform.Audio });
    }

    /// <summary>
    /// A null stored value means that no preference exists. Japanese is not among the six
    /// languages, so as a device language it falls back to 1; when the device is ignored the result
    /// is 2.
    /// </summary>
    public static TheoryData<string, int?, bool, string, int> Languages => new()
    {
        { "nothing stored: the starting language", null, false, "Japanese", 2 },
        { "device English", null, true, "English", 1 },
        { "device Japanese", null, true, "Japanese", 1 },
        { "device German", null, true, "German", 6 },
        { "device Portuguese", null, true, "Portuguese", 4 },
        { "stored wins over the device", 4, true, "French", 4 },
        { "stored 0 is chosen again", 0, false, "German", 2 },
        { "stored 7 is chosen again from the device", 7, true, "Italian", 5 },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheLanguageIsStoredOnceChosen(string what, int? stored, bool useSystem, string device, int expected)
    {
        if (stored is int s) _prefs.SetInt(Localiser.LanguageKey, s);
        _localiser.UseSystemLanguage = useSystem;
        _system.DeviceLanguage = device;
        using var log = new LogCapture();

        _localiser.Load();

        Assert.True(expected == _localiser.CurrentLanguage, what);
        Assert.Equal(expected, _prefs.GetInt(Localiser.LanguageKey));
        // The warning is due only for a stored number out of range, here 0 and 7; a missing
        // preference is filled in without it.
        bool outOfRange = stored is int v && !Localiser.IsSupported(v);
        Assert.Equal(outOfRange ? 1 : 0, log.At(LogLevel.Warning).Count(l => l.StartsWith("Loca > Stored language", StringComparison.Ordinal)));
    }

    public static TheoryData<int, string, string> LookUps => new()
    {
        { 2, "$Play", "Jouer" },
        { 6, "$Play", "Spielen" },
        { 4, "Animals", "Animais" },
        { 2, "Missing", "Missing" },
        { 2, "$play", "$play" },
        // the empty line after the final line break matches the empty key, but holds no text
        { 2, "", "" },
        { 3, "Short", "Short" },
    };

    [Theory]
    [MemberData(nameof(LookUps))]
    public void LookUpsTakeTheFirstMatchingLineOrGiveTheKeyBack(int language, string key, string text)
    {
        // The language must be stored before the first Translate, because that call loads it along
        // with the table.
        _prefs.SetInt(Localiser.LanguageKey, language);
        _resources.Add(Localiser.TablePath, Table);
        // the first look-up loads the table
        Assert.Equal(text, _localiser.Translate(key));
        Assert.Equal(Table, _localiser.Table);
    }

    [Fact]
    public void CarriageReturnsStayInTheLastField()
    {
        // Lines are split at the line feed alone, so the carriage return stays with the last
        // field, which is language 6.
        _prefs.SetInt(Localiser.LanguageKey, 6);
        _resources.Add(Localiser.TablePath, Table.Replace("\n", "\r\n"));
        Assert.Equal("Spielen\r", _localiser.Translate("$Play"));
        Assert.Equal("Tiere\r", _localiser.Translate("Animals"));
    }

    [Fact]
    public void TheFirstLineIsSearchedLikeAnyOther()
    {
        _resources.Add(Localiser.TablePath, "key;en;fr;es;pt;it;de\n");
        _prefs.SetInt(Localiser.LanguageKey, 1);
        Assert.Equal("en", _localiser.Translate("key"));
    }

    [Fact]
    public void LabelsNamedByKeysAreTranslatedAndOthersReported()
    {
        _prefs.SetInt(Localiser.LanguageKey, 2);
        _resources.Add(Localiser.TablePath, Table);
        var labels = new Dictionary<string, Label>();
        var scene = new Scene(s =>
        {
            var ui = s.CreateNode("UI");
            var templates = s.CreateNode("Templates");
            templates.SetActive(false);
            // The dictionary key includes the parent, because $Play occurs under both. Templates
            // is inactive, yet its label must be translated too.
            foreach (var (parent, name, text) in new[] { (ui, "$Play", "Play"), (ui, "$Stop", "Stop"), (ui, "Title", "Hello"), (ui, "Empty", ""),
                         (ui, "", "Nameless"), (ui, "$Brief", "brief"), (templates, "$Play", "template") })
                labels[parent.Name + "/" + name] = parent.CreateChild(name).AddComponent<Label>().Also(l => l.Text = text);
        }, PlatformServices.Headless(_resources, _prefs));
        // The scene is loaded first so that its labels exist when the localiser searches for them.
        scene.Load();
        var localiser = new Localiser(scene.Platform, scene);
        using var log = new LogCapture();

        localiser.Load();

        Assert.Equal("Jouer", labels["UI/$Play"].Text);
        Assert.Equal("Jouer", labels["Templates/$Play"].Text);
        Assert.Equal("Stop", labels["UI/$Stop"].Text);
        Assert.Equal("brief", labels["UI/$Brief"].Text);
        Assert.Equal(7, localiser.Labels.Count);
        Assert.Equal(new[] { "Loca > Key not found : Stop on object $Stop" }, log.At(LogLevel.Error));
        // Empty raises no warning, as it has no text to translate. The $Brief line is found but
        // ends after language 1, so it gives a warning rather than an error and the label keeps
        // its text.
        Assert.Equal(new[]
        {
            "Loca > Text : Hello on object Title isn't localised",
            "Loca > Text : Nameless on object  isn't localised",
            "Loca > Key $Brief has no text in column 2",
        }, log.At(LogLevel.Warning));
    }

    [Fact]
    public void SettingTheLanguageStoresItAndRestartsTheScene()
    {
        var scene = new Scene(s => s.CreateNode("n"), PlatformServices.Headless(prefs: _prefs));
        scene.Load();
        new Localiser(scene.Platform, scene).SetLanguage(3);
        // A frame runs before the count is read; 2 is the Load above plus one restart.
        scene.Frame(0.02f);
        Assert.Equal(3, _prefs.GetInt(Localiser.LanguageKey));
        Assert.Equal(2, scene.LoadCount);
    }
}

internal static class LabelSetup
{
    /// <summary>
    /// Hands back the value it was given, so a new label can have its text set and still be the
    /// result of the same expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> set) { set(value); return value; }
}
