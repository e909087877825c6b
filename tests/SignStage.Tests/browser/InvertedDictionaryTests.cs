/*
 * Tests filtering signs by tag dropdowns, where each choice narrows both the list and the options
 * of the dropdowns. Most tests use four tagged entries in the browser fixture and compare whole
 * option strings, so order and duplicates are checked along with content. Choosing goes through
 * the dropdown's value, which notifies the list as a user's choice would. The remaining tests
 * cover translation, silent refreshes, missing nodes and a scene restart.
 */
using SignStage.Browser;
using SignStage.Core;
using SignStage.Platform.Systems;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Browser;

public class InvertedDictionaryTests
{
    /// <summary>
    /// Entries 1 and 4 share "tête", 3 and 4 share "bas", and "main" and "Main" differ only by
    /// case. Columns past the third are empty for all four.
    /// </summary>
    private static List<AnimationEntry> Tagged() => new()
    {
        BrowserFixture.Entry(1, "Bonjour", "G", "main", "tête", "haut"),
        BrowserFixture.Entry(2, "Merci", "G", "main", "menton", ""),
        BrowserFixture.Entry(3, "Oui", "G", "poing", "", "bas"),
        BrowserFixture.Entry(4, "Non", "G", "Main", "tête", "bas"),
    };

    private static string Options(BrowserFixture f, int column) => string.Join(",", f.Core.Tags.Dropdowns[column].Options.Select(o => o.Text));

    private static void Choose(BrowserFixture f, int column, string option)
    {
        var d = f.Core.Tags.Dropdowns[column];
        // Options are rebuilt after each choice, so the index is looked up by text each time. A
        // text that is not offered gives -1.
        d.Value = d.Options.FindIndex(o => o.Text == option);
    }

    [Fact]
    public void ChoicesNarrowTheListAndTheOptionsAndAnyWidensThemAgain()
    {
        using var f = new BrowserFixture(Tagged(), AnimationTab.InvertedDictionary, withDropdowns: true);
        Assert.Equal(8, f.Core.Tags.Dropdowns.Count);
        Assert.All(f.Core.Tags.Dropdowns, d => Assert.Equal(0, d.Value));
        Assert.Equal("-,main,poing,Main", Options(f, 0)); // case makes a separate tag
        Assert.Equal("-,tête,menton", Options(f, 1));     // empty tags never become options
        Assert.Equal("-", Options(f, 7));
        Assert.All(f.Core.Tags.Dropdowns, d => Assert.Same(f.Dictionary!.DropdownRoot, d.Node.Parent));

        // The rows build on each other. "tête" leaves 1 and 4, and adding "Main" leaves 4.
        // Clearing column 1 changes nothing, because "Main" still allows only 4; clearing column 0
        // as well brings all four back.
        var table = new (int Column, string Option, int[] Ids, string[] Options)[]
        {
            (1, "tête", new[] { 1, 4 }, new[] { "-,main,Main", "-,tête", "-,haut,bas" }),
            (0, "Main", new[] { 4 }, new[] { "-,Main", "-,tête", "-,bas" }),
            (1, "-", new[] { 4 }, new[] { "-,Main", "-,tête", "-,bas" }),
            (0, "-", new[] { 1, 2, 3, 4 }, new[] { "-,main,poing,Main", "-,tête,menton", "-,haut,bas" }),
        };
        foreach (var (column, option, ids, options) in table)
        {
            Choose(f, column, option);
            Assert.Equal(ids, f.CurrentIds);
            Assert.Equal(options, new[] { Options(f, 0), Options(f, 1), Options(f, 2) });
            // The rebuilt options may put the chosen text at another index, so the selection is
            // compared by text.
            Assert.Equal(option, f.Core.Tags.Dropdowns[column].Options[f.Core.Tags.Dropdowns[column].Value].Text);
        }
        f.Settle();
        Assert.Equal(new[] { 1, 2, 3, 4 }, f.ShownIds);
    }

    [Fact]
    public void OptionsReadInTheLearnersLanguageWhileTheStoredWordsFilter()
    {
        // The table and language are set in the prepare callback, before the dropdowns exist, so
        // their first options are already translated.
        using var f = new BrowserFixture(Tagged(), AnimationTab.InvertedDictionary, withDropdowns: true, prepare: core =>
        {
            core.Localiser.Table = "tête;Head;Tête;Cabeza;Cabeça;Testa;Kopf\nmain;Hand;Main;Mano;Mão;Mano;Hand\n";
            core.Localiser.CurrentLanguage = (int)SupportedLanguages.German;
        });
        Assert.Equal("-,Kopf,menton", Options(f, 1));   // a word without a translation shows as stored
        Assert.Equal("-,main,poing,Main", Options(f, 0)); // the German names are names, not keys
        Choose(f, 1, "Kopf");
        // Entries 1 and 4 store "tête", not "Kopf": the choice must be turned back into the stored
        // word before filtering.
        Assert.Equal(new[] { 1, 4 }, f.CurrentIds);
        Assert.Equal("-,Kopf", Options(f, 1));
    }

    [Fact]
    public void RefreshingKeepsTheChoiceWithoutNotifyingAndAnEmptyListChangesNothing()
    {
        using var f = new BrowserFixture(Tagged(), AnimationTab.InvertedDictionary, withDropdowns: true);
        int rebuilds = 0;
        f.Core.Tags.Dropdowns[2].ValueChanged.AddListener(_ => rebuilds++);
        Choose(f, 2, "bas");
        Assert.Equal(1, rebuilds);
        Assert.Equal(new[] { 3, 4 }, f.CurrentIds);
        f.Dictionary!.RefreshDropdowns();
        Assert.Equal(1, rebuilds);
        // "bas" was at index 2 in "-,haut,bas". Entries 3 and 4 leave only "-,bas", so the same
        // choice now has index 1, and the move from 2 to 1 raised no second notification.
        Assert.Equal(1, f.Core.Tags.Dropdowns[2].Value);

        f.List.CurrentTab = AnimationTab.Categories; // nothing listed
        f.List.UpdateListContents();
        f.Dictionary.RefreshDropdowns();
        // With no rows to take tags from, the refresh keeps the options left by the "bas" choice,
        // from entries 3 and 4, instead of emptying the dropdown.
        Assert.Equal("-,poing,Main", Options(f, 0));
    }

    [Fact]
    public void MissingNodesAreLoggedAndLeaveTheComponentInert()
    {
        var errors = new List<string>();
        // Keeps only errors that start with "Inverted", so other lines logged by the fixture do
        // not disturb the exact comparison below.
        LogListener listener = TestLog.Own((text, _, level) => { if (level == LogLevel.Error && text.StartsWith("Inverted")) errors.Add(text); });
        Log.AddListener(listener);
        try
        {
            using var f = new BrowserFixture(Tagged(), AnimationTab.InvertedDictionary);
            // The node has no children, so the content path cannot be found, and the step is what
            // runs the failing lookups.
            var lone = f.Host.Scene.CreateNode("Lone").AddComponent<InvertedDictionary>();
            f.Host.Step();
            Assert.Null(lone.AnimationList);
            Assert.Empty(f.Core.Tags.Dropdowns);
        }
        finally { Log.RemoveListener(listener); }
        // Compared as a whole array: each message is logged once, content before list.
        Assert.Equal(new[]
        {
            "Inverted Dictionnary : Unable to find Gameobject \"Scroll View/Viewport/Content\" where the dropdowns will be instantiated",
            "Inverted Dictionnary : Unable to find Gameobject \"Animation List\"",
        }, errors);
    }

    [Fact]
    public void AfterARestartTheDropdownsAreMadeAgainAndTheListIsNotFilteredByTheOldOnes()
    {
        using var f = new BrowserFixture(Tagged(), AnimationTab.InvertedDictionary, withDropdowns: true);
        Choose(f, 0, "poing");
        var old = f.Core.Tags.Dropdowns[0];
        f.Host.Scene.Restart();
        f.Host.Step(2);
        // Taken from the restarted scene, so the check cannot pass on a list from before the
        // restart.
        var list = f.Host.Scene.FindComponent<AnimationList>()!;
        // "poing" matched only entry 3, so a count of 4 shows that the old choice no longer
        // filters.
        Assert.Equal(4, list.CurrentAnimationList.Count);
        Assert.NotSame(old, f.Core.Tags.Dropdowns[0]);
        Assert.False(f.Core.Tags.Dropdowns[0].Node.IsDestroyed);
        Assert.Equal("-,main,poing,Main", Options(f, 0));
    }
}
