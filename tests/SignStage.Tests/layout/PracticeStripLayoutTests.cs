using System.Numerics;
using SignStage.Composition;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Core;

namespace SignStage.Tests.Layout;

/// <summary>
/// The practice strip squeezed into the smallest window at the largest size, in the longest language, with
/// both loop marks set: the gold rings of the marks and their neighbours still stand apart.
/// </summary>
public sealed class PracticeStripLayoutTests
{
    [Theory]
    [InlineData(1, 100)]
    [InlineData(1, 150)]
    [InlineData(6, 100)]
    [InlineData(6, 150)]
    public void NeighboursInThePracticeStripKeepAVisibleGap(int language, int scale)
    {
        var host = ComposedApp.StartInWindow(language, scale);
        string row = language == 6 ? "\"Guten Tag\"" : "Hello";
        string search = language == 6 ? "gut" : "hel";
        Assert.Null(host.Run($"wait 30\nclick DictionaryButton\nwait 30\nclick Search\ntype {search}\nwait 5\nclick-row {row}\nwait 20\nclick LoopStartButton\nwait 10\nclick LoopEndButton\nwait 10"));

        var strip = host.Scene.Find("Practice")!;
        var shown = strip.Children.Where(c => c.ActiveSelf).Select(c => c.Rect().WorldRect).OrderBy(r => r.XMin).ToList();
        // A ring is 4 units wide: a gap of at least that keeps two rings (or a ring and a text) from meeting.
        float least = 4 * scale / 100f;
        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i].XMin - shown[i - 1].XMax >= least,
                $"gap {shown[i].XMin - shown[i - 1].XMax:0.0} px between ({shown[i - 1].XMin:0}-{shown[i - 1].XMax:0}) and ({shown[i].XMin:0}-{shown[i].XMax:0})");
    }
}
