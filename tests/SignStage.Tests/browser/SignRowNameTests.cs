using SignStage.Browser;
using SignStage.Composition;
using SignStage.Platform.UI;
using SignStage.Tests.Core;

namespace SignStage.Tests.Browser;

/// <summary>A sign row shows its whole name, on two lines where one is too narrow, inside the row.</summary>
public sealed class SignRowNameTests
{
    [Theory]
    // The longest names in a large interface on a small window take two lines; at the usual size, one.
    [InlineData(3, 150, "tengas", "Que tengas un buen día", 2)]
    [InlineData(1, 150, "understand", "Do you understand?", 2)]
    [InlineData(3, 100, "tengas", "Que tengas un buen día", 1)]
    [InlineData(1, 150, "hello", "Hello", 1)]
    public void TheNameWrapsRatherThanBeingCut(int language, int scale, string search, string name, int lines)
    {
        var host = ComposedApp.StartInWindow(language, scale);
        Assert.Null(host.Run($"click DictionaryButton\nwait 30\nclick Search\ntype {search}\nwait 10\nclick-row \"{name}\"\nwait 5"));

        var row = host.Scene.FindComponent<AnimationList>()!.CurrentAnimationList.Single(b => b.AnimationEntry.ShowName == name);
        var label = row.Text!;
        Assert.Equal(lines, label.Lines.Count);
        Assert.Equal(name, string.Join(" ", label.Lines));
        Assert.True(label.Lines.Count * label.LineHeight <= label.Rect().Rect.Height, "the name runs past its row");
    }
}
