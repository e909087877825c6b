using SignStage.Browser;
using SignStage.Composition;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;
using SignStage.Tests.Core;

namespace SignStage.Tests.Layout;

/// <summary>
/// Long names where a large interface leaves them little room (German is the longest): the category rows and
/// the sign quiz's title show their whole text, never cut with "…", and stay inside their own rectangle.
/// </summary>
public sealed class LongNamesLayoutTests
{
    [Theory]
    [InlineData(6, 150)]
    [InlineData(2, 150)]
    [InlineData(3, 150)]
    [InlineData(6, 100)]
    public void CategoryNamesAndTheQuizTitleAreShownWhole(int language, int scale)
    {
        var host = ComposedApp.StartInWindow(language, scale);
        var cut = new List<string>();

        Assert.Null(host.Run("click DictionaryButton\nwait 30\nclick Categories\nwait 20"));
        var rows = host.Scene.Find(DictionaryScreenBuilder.ScreenName)!.GetComponentsInChildren<CategoryButton>().Select(c => c.Node).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows) cut.AddRange(Cut(row.Find("Label")!.GetComponent<Label>()!));

        Assert.Null(host.Run("click Back\nwait 30\nclick QuizButton\nwait 30\nclick PlaySignQuiz\nwait 30"));
        cut.AddRange(Cut(host.Scene.Find(SignQuizBuilder.ScreenName)!.Find("Header/$GuessTheSign")!.GetComponent<Label>()!));

        Assert.True(cut.Count == 0, string.Join("\n", cut));
    }

    /// <summary>What is wrong with how a label shows its text: cut, or running past its rectangle.</summary>
    private static IEnumerable<string> Cut(Label label)
    {
        label.Node.GetComponent<LabelFit>()?.Fit();
        var lines = label.Lines;
        if (string.Join(" ", lines.Select(l => l.Trim())) != label.Text)
            yield return $"\"{label.Text}\" shows as [{string.Join(" | ", lines)}]";
        var box = label.Node.Rect().Rect;
        if (lines.Count * label.LineHeight > box.Height + 0.5f)
            yield return $"\"{label.Text}\" takes {lines.Count} lines of {label.LineHeight:0} in {box.Height:0} units";
        foreach (var line in lines)
            if (TextMeasure.Width(line, label.FontSize) > box.Width + 0.5f) yield return $"\"{line}\" runs past {box.Width:0} units";
    }
}
