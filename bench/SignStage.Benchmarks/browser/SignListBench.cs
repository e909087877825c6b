using System.Globalization;
using SignStage.Browser;
using SignStage.Composition;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Playlists;

namespace SignStage.Benchmarks.Browser;

/// <summary>
/// The dictionary's sign list, with its real row templates, over a generated catalogue: 5,000 signs in
/// 25 categories, every 50th a favourite. The list's node starts switched off, so that switching it on
/// is the creation of every row.
/// </summary>
internal sealed class SignListBench
{
    public const int SignCount = 5000;
    public const int CategoryCount = 25;

    public HeadlessHost Host { get; }
    public SceneNode ListNode { get; private set; } = null!;
    public AnimationList List => ListNode.GetComponent<AnimationList>()!;
    public InputField Search { get; private set; } = null!;

    public SignListBench()
    {
        Host = new HeadlessHost(Compose);
    }

    private static void Catalogue(SignCatalogue catalogue)
    {
        catalogue.Entries.Clear();
        catalogue.Categories.Clear();
        for (int c = 0; c < CategoryCount; c++) catalogue.Categories.Add("Category " + c);
        var shapes = new[] { "Plate", "Poing", "Index", "Pince", "Bec" };
        for (int i = 1; i <= SignCount; i++)
        {
            catalogue.Entries.Add(new AnimationEntry
            {
                Id = i,
                ShowName = "Sign " + i.ToString(CultureInfo.InvariantCulture),
                Category = "Category " + (i % CategoryCount),
                IsFavorite = i % 50 == 0,
                Tags = new List<string> { "Zeichen " + i, shapes[i % 5], "Espace neutre", "Aucun", "Vers soi", i % 3 == 0 ? "Deux mains" : "Une main", "Neutre", "Thème " + (i % 7) },
            });
        }
    }

    private void Compose(Scene scene)
    {
        Catalogue(CoreServices.Of(scene).Catalogue);
        var parts = DictionaryPanel(scene);
        Search = parts.Search;
        ListNode = parts.List.Node;
        ListNode.SetActive(false);
    }

    /// <summary>The dictionary's list in its panel on a canvas, its row templates beside it, as the application composes it.</summary>
    public static SignListParts DictionaryPanel(Scene scene)
    {
        var ui = Ui.Canvas(scene);
        var templates = Ui.Node(ui, "Templates");
        templates.SetActive(false);
        var panel = Ui.Node(ui, "Panel").LeftStrip(DictionaryScreenBuilder.PanelWidth);
        return DictionaryList.Build(panel, templates, AnimationTab.Alphabetical, withTabs: true, controller: null);
    }

    /// <summary>Runs frames until the list has switched every queued row and put them in order.</summary>
    public void Settle()
    {
        for (int i = 0; i < 2000 && List.UpdateList; i++) Host.Step();
        Host.Step();
    }
}
