using System.Globalization;
using SignStage.Browser;
using SignStage.Composition;
using SignStage.Platform.Stores;
using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;
using SignStage.Tests.Core;

namespace SignStage.Tests.Browser;

/// <summary>
/// A tab switch in the composed dictionary shows only the tab's rows, in order, from the frame after the
/// click, and all of them within a few frames, however long the catalogue.
/// </summary>
public sealed class TabSwitchSettleTests
{
    /// <summary>The shipped resources with the catalogue's signs copied until it holds a number of rows.</summary>
    private sealed class LongCatalogue(IResourceStore inner, int rows) : IResourceStore
    {
        public byte[]? LoadBytes(string path) => inner.LoadBytes(path);
        public Picture? LoadPicture(string path) => inner.LoadPicture(path);
        public SoundClip? LoadSound(string path) => inner.LoadSound(path);

        public string? LoadText(string path)
        {
            var text = inner.LoadText(path);
            if (text == null || path != SignStage.Core.SignCatalogue.CataloguePath) return text;
            var lines = text.Split('\n');
            var signs = lines.Skip(1).Where(l => l.Length > 0).ToList();
            var output = new List<string> { lines[0] };
            for (int k = 0; output.Count <= rows; k++)
                foreach (var line in signs.TakeWhile(_ => output.Count <= rows))
                    output.Add(k == 0 ? line : Copy(line, k));
            return string.Join("\n", output) + "\n";
        }

        // Its own identifier, and a number after each of its names.
        private static string Copy(string line, int k)
        {
            var f = line.Split(',');
            f[0] = (int.Parse(f[0], CultureInfo.InvariantCulture) + 100_000 * k).ToString(CultureInfo.InvariantCulture);
            for (int c = 10; c <= 15 && c < f.Length; c++) f[c] = $"{f[c]} {k + 1}";
            return string.Join(',', f);
        }
    }

    // Two signs far apart in the catalogue, and one from a copy of it.
    private static readonly int[] Favourites = { 11, 507, 100_011 };

    [Theory]
    [InlineData(305)]
    [InlineData(3_050)]
    [InlineData(11_200)]
    public void OnlyTheTabsRowsShowInOrderFromTheFrameAfterTheClick(int rows)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Language", 1);
        foreach (int id in Favourites) prefs.SetInt(SignStage.Core.Preferences.FavoritePrefix + id, 1);
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(new LongCatalogue(ComposedApp.Resources, rows), prefs));
        host.Step(3);
        Assert.Null(host.Run("click DictionaryButton\nwait 30"));
        var list = host.Scene.FindComponent<AnimationList>()!;
        var all = list.AllAnimationButtons.Select(b => b.AnimationEntry.Id).ToList();
        var favourites = all.Where(Favourites.Contains).ToList();
        Assert.NotEmpty(favourites);

        // Back and forth, and from a tab that was itself just asked for.
        foreach (var (tab, expected) in new[] { ("Favorites", favourites), ("Alphabetical", all), ("Favorites", favourites), ("Alphabetical", all) })
        {
            // From the frame after the click only the tab's rows show, in order; a frame the machine made
            // slow may leave some of them to the next, and it settles within a few.
            Assert.Null(host.Run($"click {tab}\nwait 1"));
            for (int frame = 1; ; frame++)
            {
                var shown = ShownRowsInOrder(list);
                Assert.Equal(shown, expected.Intersect(shown));
                if (!list.UpdateList) break;
                Assert.True(frame < 4, $"still switching rows {frame} frames after the click");
                host.Step();
            }
            Assert.Equal(expected, ShownRowsInOrder(list));
            // Pressed where the learner sees it: the tab's first row is at the top of the view.
            var first = list.AllAnimationButtons.First(b => b.AnimationEntry.Id == expected[0]).AnimationEntry.ShowName;
            Assert.Null(host.Run($"click-row \"{first}\"\nwait 1\nexpect-playing {first}"));
        }
    }

    /// <summary>The shown sign rows as the list lays them out, by their order under the list's content.</summary>
    private static List<int> ShownRowsInOrder(AnimationList list) =>
        list.GeneralContent!.Children
            .Where(n => n.ActiveSelf)
            .Select(n => n.GetComponent<AnimationButton>())
            .OfType<AnimationButton>()
            .Select(b => b.AnimationEntry.Id)
            .ToList();
}
