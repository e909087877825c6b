/*
 * Runs the full application on its built resources and opens the inverted dictionary by a scripted
 * click, to check the tag dropdowns made from the real catalogue. Preferences are kept in memory,
 * so no earlier run influences the result.
 */
using SignStage.Browser;
using SignStage.Composition;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Browser;

/// <summary>The application's inverted dictionary screen, on its real catalogue.</summary>
public sealed class InvertedDictionaryScreenTests
{
    private static readonly FileResourceStore Resources = new(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));

    [Fact]
    public void EveryTagDropdownOffersAnyOnceThenDistinctTags()
    {
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources, new MemoryPreferenceStore()));
        host.Step();
        // The null result is required first, so that a failed click is not mistaken for missing
        // dropdowns.
        Assert.Null(host.RunScript("click InvertedDictionaryButton\nwait 5"));

        Assert.Equal(8, CoreServices.Of(host.Scene).Tags.Dropdowns.Count);
        foreach (var dropdown in CoreServices.Of(host.Scene).Tags.Dropdowns)
        {
            var texts = dropdown.Options.Select(o => o.Text).ToList();
            Assert.Equal("-", texts[0]);
            Assert.True(texts.Count > 1);
            // Equal counts mean no text occurs twice, which also keeps "-" from appearing again
            // after the first place.
            Assert.Equal(texts.Distinct().Count(), texts.Count);
        }
    }
}
