using SignStage.Browser;
using SignStage.Composition;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;
using SignStage.Tests.Core;

namespace SignStage.Tests.Layout;

/// <summary>
/// The inverted dictionary on a short screen: the eight tags must not take the whole panel, so the list under
/// them keeps rows a learner can read and press, and every tag stays reachable with its caption beside it.
/// </summary>
public sealed class InvertedDictionaryLayoutTests
{
    [Theory]
    // Interface size, window, language (2 French, 6 German), and whether the tags must scroll to show them all
    [InlineData(100, 1280, 720, 2, false)]
    [InlineData(150, 1280, 720, 2, true)]
    [InlineData(150, 1920, 1080, 6, true)]
    [InlineData(120, 1280, 720, 2, true)]
    public void TheListKeepsRowsInViewAndEveryTagStaysReachable(int scale, int width, int height, int language, bool scrolls)
    {
        var host = ComposedApp.StartInWindow(language, scale, width, height);
        Assert.Null(host.Run("click InvertedDictionaryButton\nwait 30"));
        var screen = host.Scene.Find(InvertedDictionaryScreenBuilder.ScreenName)!;
        // Window pixels a layout unit takes at this size.
        float unit = height / 1080f * scale / 100f;

        var listView = screen.Find("Panel/Body/AnimationList/List/Viewport")!.Rect().WorldRect;
        var whole = screen.GetComponentsInChildren<AnimationButton>()
            .Select(b => b.Node.Rect().WorldRect)
            .Count(r => r.YMin >= listView.YMin - 1 && r.YMax <= listView.YMax + 1);
        Assert.True(listView.Height >= InvertedDictionaryScreenBuilder.ListRowsKept * DictionaryRows.SignRowHeight * unit,
            $"the list shows {listView.Height / unit:0} units, under {InvertedDictionaryScreenBuilder.ListRowsKept} rows");
        Assert.True(whole >= 2, $"{whole} whole sign rows in view");

        var tags = screen.Find("Panel/Body/Inverted dictionary/Scroll View")!;
        Assert.Equal(scrolls, tags.Find("Scrollbar")!.ActiveSelf);
        // The wheel over the tags brings the last one into view; each caption moves with its dropdown.
        var view = tags.Find("Viewport")!.Rect().WorldRect;
        Assert.Null(host.Run("scroll \"Scroll View\" -10\nwait 20"));
        var dropdowns = CoreServices.Of(host.Scene).Tags.Dropdowns;
        var captions = tags.Find("Viewport/Content/Captions")!.Children;
        Assert.Equal(dropdowns.Count, captions.Count);
        for (int i = 0; i < dropdowns.Count; i++)
            Assert.Equal(dropdowns[i].Node.Rect().WorldRect.Center.Y, captions[i].Rect().WorldRect.Center.Y, 1f);
        var last = dropdowns[^1].Node.Rect().WorldRect;
        Assert.True(last.YMin >= view.YMin - 1 && last.YMax <= view.YMax + 1, $"the last tag {last} lies outside its view {view}");

        // A tag scrolled into view still opens and narrows the list.
        var signs = screen.GetComponentInChildren<AnimationList>()!;
        int before = signs.CurrentAnimationList.Count;
        Assert.Null(host.Run(language == 6 ? "choose-tag 6 Lächeln\nwait 20" : "choose-tag 6 Sourire\nwait 20"));
        Assert.InRange(signs.CurrentAnimationList.Count, 1, before - 1);
        Assert.Empty(LayoutAudit.Faults(screen, width, height));
    }
}
