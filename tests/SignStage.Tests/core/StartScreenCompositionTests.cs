/*
 * Starts the real composition with the resource files beside the test assembly and a preference
 * store kept in memory. Start optionally stores a language, composes and steps once; the tests
 * then read labels, the language dropdown, the active screens and the stored preference.
 * Preferences belong to one test case, while the resource store is shared.
 */
using SignStage.Composition;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Core;

/// <summary>The application's own composition and resources, up to its start screen.</summary>
public sealed class StartScreenCompositionTests
{
    private static readonly FileResourceStore Resources = new(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));
    private readonly MemoryPreferenceStore _prefs = new();

    /// <summary>
    /// Null leaves the language preference unset, so the application has to choose and store one
    /// itself.
    /// </summary>
    private HeadlessHost Start(int? language)
    {
        if (language is int l) _prefs.SetInt(Localiser.LanguageKey, l);
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources, _prefs));
        host.Step();
        return host;
    }

    private static SceneNode StartScreenNode(HeadlessHost host) => host.Scene.FindIncludingInactive(StartScreenBuilder.ScreenName)!;

    /// <summary>
    /// Label nodes starting with '$' are named after their translation key. ToDictionary throws on
    /// a repeated name, so a key may label just one node of the start screen.
    /// </summary>
    private static Dictionary<string, string> Texts(HeadlessHost host) =>
        StartScreenNode(host).GetComponentsInChildren<Label>(includeInactive: true)
            .Where(l => l.Node.Name.StartsWith('$')).ToDictionary(l => l.Node.Name, l => l.Text);

    [Theory]
    [InlineData(1, "Dictionary", "English")]
    [InlineData(2, "Dictionnaire", "Français")]
    [InlineData(3, "Diccionario", "Español")]
    [InlineData(4, "Dicionário", "Português")]
    [InlineData(5, "Dizionario", "Italiano")]
    [InlineData(6, "Wörterbuch", "Deutsch")]
    public void TheStartScreenSpeaksEachLanguageFromTheTable(int language, string dictionary, string ownName)
    {
        // Must be open before Start, because the labels are translated while the application
        // starts.
        using var log = new LogCapture();
        var host = Start(language);

        var texts = Texts(host);
        Assert.Equal(dictionary, texts["$Dictionary"]);
        foreach (var (key, text) in texts) Assert.Equal(CoreServices.Of(host.Scene).Localiser.Translate(key), text);
        // Comparing with Translate cannot reveal a key the table lacks, as both sides would agree;
        // the log is searched for complaints naming the key as well.
        foreach (var key in texts.Keys) Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info && l.Text.EndsWith(" on object " + key, StringComparison.Ordinal));
        var dropdown = host.Scene.FindIncludingInactive("LanguageChoice")!.GetComponent<Dropdown>()!;
        Assert.Equal(ownName, dropdown.Options[dropdown.Value].Text);
    }

    [Fact]
    public void StartUpShowsOnlyTheStartScreenWithItsButtonsAndHidesTheStage()
    {
        var host = Start(null);
        var system = host.Scene.FindComponent<UISystem>()!;
        Assert.Equal(StartScreenBuilder.ScreenName, system.CurrentScreen?.Node.Name);
        // Works both ways: the current screen must be active and all others inactive.
        Assert.All(system.AllScreens, s => Assert.Equal(s == system.CurrentScreen, s.Node.ActiveSelf));
        Assert.All(host.Scene.FindWithTag(UISystem.SceneTag), n => Assert.False(n.ActiveSelf));
        Assert.NotEmpty(CoreServices.Of(host.Scene).Catalogue.Entries);
        foreach (var name in new[] { "DictionaryButton", "QuizButton", "NewsButton" })
            Assert.NotNull(StartScreenNode(host).FindDescendant(name)?.GetComponent<Button>());
        // Nothing was stored beforehand, so this 2 was written by start-up as the default
        // language.
        Assert.Equal(2, _prefs.GetInt(Localiser.LanguageKey));
    }

    [Fact]
    public void ChoosingALanguageStoresItAndRestartsInIt()
    {
        var host = Start(2);
        var dropdown = host.Scene.FindIncludingInactive("LanguageChoice")!.GetComponent<Dropdown>()!;
        // Options count from 0 and languages from 1, so option 2 is stored as language 3, Spanish.
        dropdown.Value = 2;
        host.Step(2);
        Assert.Equal(3, _prefs.GetInt(Localiser.LanguageKey));
        // The first load plus the restart make 2. Texts looks the nodes up again afterwards, since
        // the restart composes the scene anew.
        Assert.Equal(2, host.Scene.LoadCount);
        Assert.Equal("Diccionario", Texts(host)["$Dictionary"]);
    }
}
