/*
 * Checks how the sign catalogue turns CSV text into entries, categories, tags and favourites, and
 * where a load stops. The constructor fills in-memory preference and resource stores, sets French
 * and builds CoreServices on them. Tests add resources or preferences, load Header plus lines made
 * by Row, and read the catalogue and the log. Since the stores are handed over by reference to the
 * services, a test can still change them just before loading.
 */
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;

namespace SignStage.Tests.Core;

public sealed class CatalogueTests
{
    private const string Header = "id,path,props,category,c4,sprite,audio,c7,c8,c9,en,fr,es,pt,it,de,t2,t3,t4,t5,t6,t7,t8\n";
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the stores and services start
    /// fresh every time.
    /// </summary>
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly MemoryResourceStore _resources = new();
    private readonly CoreServices _core;

    public CatalogueTests()
    {
        _prefs.SetInt(Localiser.LanguageKey, (int)SupportedLanguages.French);
        // The first field is the key, followed by one translation per language. "Colours" has no
        // line here, so that category keeps its own name.
        _resources.Add(Localiser.TablePath, "Animals;Animals;Animaux;Animales;Animais;Animali;Tiere\n");
        _core = new CoreServices(PlatformServices.Headless(_resources, _prefs));
    }

    private static string Row(int id, string category = "Animals", string name = "n", string tag = "t") =>
        $"{id},signs/s{id},prop{id},{category},,pic{id},snd{id},,,,{name}-en,{name}-fr,{name}-es,{name}-pt,{name}-it,{name}-de,{tag}2,{tag}3,{tag}4,{tag}5,{tag}6,{tag}7,{tag}8\n";

    [Fact]
    public void RowsBecomeEntriesSortedByIdWithCategoriesInFileOrder()
    {
        // Only these two resources exist, so entry 7 gets a sprite but no sound, and entry 30 a
        // sound.
        _resources.Add("pic7", new byte[] { 1 }, ".png").Add("snd30", new byte[] { 2 }, ".ogg");
        using var log = new LogCapture();

        // A line of bare commas and an empty line lie between the rows; both are passed over
        // without an error.
        _core.Catalogue.LoadCsv(Header + Row(30, "Colours") + ",,,\n" + Row(7) + "\n" + Row(12, "Colours").TrimEnd('\n'), true);

        Assert.Equal(new[] { 7, 30 }, _core.Catalogue.Entries.Select(e => e.Id));
        // Categories stay untranslated and in order of first appearance: "Colours" leads because
        // row 30 comes first in the text, although entry 7 is sorted ahead of it.
        Assert.Equal(new[] { "Colours", "Animals" }, _core.Catalogue.Categories);
        var seven = _core.Catalogue.Entries[0];
        Assert.Equal(("n-fr", "signs/s7", "prop7", "Animaux"), (seven.ShowName, seven.FilePath, seven.Props, seven.Category));
        Assert.Equal("pic7", seven.Sprite?.Path);
        Assert.Null(seven.SoundClip);
        Assert.Equal("snd30", _core.Catalogue.Entries[1].SoundClip?.Path);
        Assert.Equal("Colours", _core.Catalogue.Entries[1].Category);
        Assert.Equal(new[] { "n-de", "t2", "t3", "t4", "t5", "t6", "t7", "t8" }, seven.Tags);
        // the last line, without its line break, is never read
        Assert.Equal(new[] { "Loading anims", "2 anims loaded." }, log.At(LogLevel.Info));
    }

    [Fact]
    public void AnUnsortedLoadKeepsFileOrderAndEqualKeysAreAddedOnce()
    {
        _core.Catalogue.LoadCsv(Header + Row(30) + Row(7) + Row(12), false);
        Assert.Equal(new[] { 30, 7, 12 }, _core.Catalogue.Entries.Select(e => e.Id));
        Assert.Equal(new[] { "Animals" }, _core.Catalogue.Categories);
    }

    [Fact]
    public void InGermanTheNameAndTheFirstTagAreTheSameColumn()
    {
        // Set after the services were built, and still honoured by the load that follows.
        _prefs.SetInt(Localiser.LanguageKey, (int)SupportedLanguages.German);
        _core.Catalogue.LoadCsv(Header + Row(1), true);
        var entry = Assert.Single(_core.Catalogue.Entries);
        Assert.Equal("n-de", entry.ShowName);
        Assert.Equal("n-de", entry.Tags[0]);
        Assert.Equal("Tiere", entry.Category);
    }

    /// <summary>
    /// Only a stored 1 marks a favourite; 2, 0 and a missing key do not. The key is "fav" followed
    /// by the identifier.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void FavouritesAreReadFromTheStore(int? stored, bool favourite)
    {
        if (stored is int v) _prefs.SetInt("fav42", v);
        _core.Catalogue.LoadCsv(Header + Row(42) + Row(43), true);
        Assert.Equal(new[] { favourite, false }, _core.Catalogue.Entries.Select(e => e.IsFavorite));
    }

    [Fact]
    public void AnEmptyCatalogueStillResetsTheTagIndex()
    {
        // Plants a stale index, which the load must replace with eight lists, one per tag
        // position, holding just "-".
        _core.Tags.Tags = new() { new() { "-", "old" } };
        using var log = new LogCapture();
        _core.Catalogue.LoadCsv(Header, true);
        Assert.Empty(_core.Catalogue.Entries);
        Assert.Equal("0 anims loaded.", log.At(LogLevel.Info).Last());
        Assert.Equal(8, _core.Tags.Tags.Count);
        Assert.All(_core.Tags.Tags, t => Assert.Equal(new[] { "-" }, t));
    }

    /// <summary>
    /// The last row has 22 fields, one short of the 23 expected.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "identifier not a number", Row(5).Replace("5,signs", "five,signs") },
        { "identifier with a fraction", Row(5).Replace("5,signs", "5.5,signs") },
        { "too few fields", "5,signs/s5,,Animals,,,,,,,a,b,c,d,e,f,t,t,t,t,t,t\n" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void ABadRowStopsTheLoadKeepingTheRowsBefore(string what, string bad)
    {
        using var log = new LogCapture();
        var e = Assert.Throws<CatalogueFormatException>(() => _core.Catalogue.LoadCsv(Header + Row(9) + Row(3) + bad + Row(1), true));
        Assert.Equal(3, e.LineIndex);
        // Sorting was asked for, yet the order is still 9, 3: the exception leaves the load before
        // the sort, and row 1 after the bad line is not read.
        Assert.Equal(new[] { 9, 3 }, _core.Catalogue.Entries.Select(a => a.Id));
        Assert.DoesNotContain(log.At(LogLevel.Info), l => l.EndsWith(" anims loaded.", StringComparison.Ordinal));
        // The text serves to name the case in the test results; this line merely uses the
        // parameter.
        Assert.NotEmpty(what);
    }

    [Fact]
    public void IdentifiersAcceptASignAndBlanks()
    {
        _core.Catalogue.LoadCsv(Header + Row(1).Replace("1,signs", " -4 ,signs") + Row(2).Replace("2,signs", "+2,signs"), true);
        // " -4 " and "+2" parse as -4 and 2, and the sort puts the negative identifier first.
        Assert.Equal(new[] { -4, 2 }, _core.Catalogue.Entries.Select(a => a.Id));
    }

    [Fact]
    public void ReloadAllReadsTheCatalogueResource()
    {
        _resources.Add(SignCatalogue.CataloguePath, Header + Row(3) + Row(1));
        // Takes no text or sort flag: it reads the resource at CataloguePath and sorts by
        // identifier, so 3, 1 becomes 1, 3.
        _core.Catalogue.Reload();
        Assert.Equal(new[] { 1, 3 }, _core.Catalogue.Entries.Select(a => a.Id));
    }
}
