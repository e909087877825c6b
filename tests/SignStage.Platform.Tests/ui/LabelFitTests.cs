using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Platform.Tests.UI;

/// <summary>A label that keeps its whole text in its rectangle (on the estimating measurer: lower case 0.55, space 0.32, line 1.2 of the size).</summary>
public sealed class LabelFitTests
{
    private static (Label Label, LabelFit Fit, UiFixture Ui) Make(string text, float width, float height, int maxLines)
    {
        Label label = null!;
        LabelFit fit = null!;
        var ui = new UiFixture(canvas =>
        {
            var node = UiFixture.Child(canvas, "Title");
            node.Place(TextAnchor.MiddleCenter, 0, 0, width, height);
            label = node.AddComponent<Label>();
            label.Text = text;
            fit = node.AddComponent<LabelFit>();
            fit.MaxFontSize = 40;
            fit.MinFontSize = 20;
            fit.MaxLines = maxLines;
        });
        ui.Host.Step();
        return (label, fit, ui);
    }

    [Theory]
    // Text, box, lines allowed; the size it gets, the lines it takes (0: cut with "…")
    [InlineData("Hello", 300, 60, 1, 40, 1)]                 // fits as it is
    [InlineData("abcdefghij", 177, 60, 1, 32, 1)]            // one line, a smaller font
    [InlineData("abcde abcde", 100, 100, 2, 36, 2)]          // two lines, as large as the words allow
    [InlineData("abcde abcde", 100, 60, 2, 25, 2)]           // two lines, as large as the height allows
    [InlineData("abcde abcde", 100, 100, 1, 20, 0)]          // one line only: cut at the least size
    [InlineData("abcdefghijklmnop", 100, 100, 2, 20, 0)]     // a word is never broken inside
    public void TheFontShrinksThenWrapsThenCuts(string text, float width, float height, int maxLines, float size, int lines)
    {
        var (label, _, _) = Make(text, width, height, maxLines);

        Assert.Equal(size, label.FontSize);
        if (lines == 0)
        {
            Assert.Equal(HorizontalWrapMode.Ellipsis, label.HorizontalOverflow);
            return;
        }
        Assert.Equal(lines, label.Lines.Count);
        Assert.Equal(text, string.Join(" ", label.Lines.Select(l => l.Trim())));
    }

    [Fact]
    public void ANewTextIsFittedAgain()
    {
        var (label, _, ui) = Make("abcdefghijklmnop", 100, 100, 2);
        label.Text = "Hi";
        ui.Host.Step();
        Assert.Equal(40, label.FontSize);
        Assert.Equal(new[] { "Hi" }, label.Lines);
    }
}
