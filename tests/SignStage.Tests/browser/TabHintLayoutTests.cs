/*
 * Composes the whole application at several window sizes and languages, opens a tab that has
 * nothing in it, and compares screen rectangles. The preferences hold only a language, so there
 * are no favourites or playlists and the tab's hint must be active. The hint is then measured
 * against the list and the scroll bar beside it.
 */
using System.Numerics;
using SignStage.Browser;
using SignStage.Composition;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Core;

namespace SignStage.Tests.Browser;

/// <summary>An empty tab's hint sits where the rows do: inside the list, clear of its scroll bar.</summary>
public sealed class TabHintLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1, "Favorites", "Favorites hint")]
    [InlineData(1920, 1080, 1, "Favorites", "Favorites hint")]
    [InlineData(1280, 720, 6, "Favorites", "Favorites hint")]
    [InlineData(1920, 1080, 2, "Playlist", "Playlists hint")]
    [InlineData(1280, 720, 6, "Playlist", "Playlists hint")]
    public void TheHintOfAnEmptyTabLeavesTheScrollBarUncovered(int width, int height, int language, string tab, string hint)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Language", language);
        var platform = PlatformServices.Headless(ComposedApp.Resources, prefs);
        // Set before the application is composed, so that it starts at this size.
        platform.Input.ScreenSize = new Vector2(width, height);
        var host = new HeadlessHost(AppComposition.Compose, platform);
        host.Step(3);
        Assert.Null(host.Run($"click DictionaryButton\nwait 30\nclick {tab}\nwait 10\nexpect-active \"{hint}\""));

        // Lists without the hint, or with it inactive, are passed over; exactly one active hint
        // must remain.
        var hintNode = host.Scene.FindComponents<AnimationList>()
            .Select(l => tab == "Favorites" ? l.FavoriteTutorial : l.PlaylistTutorial)
            .Single(n => n is { ActiveInHierarchy: true })!;
        var bar = hintNode.Parent!.Find("List/Scrollbar")!;
        var list = hintNode.Parent!.Find("List")!;
        Assert.True(UIScriptTargets.Instance.TryGetScreenRect(hintNode, out var h));
        Assert.True(UIScriptTargets.Instance.TryGetScreenRect(bar, out var b));
        Assert.True(UIScriptTargets.Instance.TryGetScreenRect(list, out var l));
        Assert.True(h.X + h.Width <= b.X, $"the hint ends at x {h.X + h.Width}, over the scroll bar from x {b.X}");
        // The hint's right edge is not tested here, as the scroll bar check already bounds it.
        Assert.True(h.X >= l.X && h.Y >= l.Y && h.Y + h.Height <= l.Y + l.Height, $"the hint at {h} is outside the list {l}");
    }
}
