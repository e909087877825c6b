using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;

namespace SignStage.Platform.Tests.UI;

/// <summary>Script element lines press where a person could, and refuse what a person could not reach.</summary>
[Collection("Log")]
public class ScriptPressTests
{
    /// <summary>
    /// A view of 400 units at (100, 100) showing rows 0 to 5 whole and the top of row 6 (rows of 50, 10 apart),
    /// and a panel lying over row 1.
    /// </summary>
    private static (UiFixture F, Dictionary<string, int> Clicks) Compose()
    {
        var clicks = new Dictionary<string, int>();
        var f = new UiFixture(c =>
        {
            var view = UiFixture.Box(c, "View", 100, 100, 600, 400);
            var scroll = view.AddComponent<ScrollRect>();
            var viewport = UiFixture.Child(view, "Viewport").Fill();
            viewport.AddComponent<RectMask>();
            viewport.AddComponent<Image>();
            var content = UiFixture.Child(viewport, "Content").TopStrip(0);
            content.AddComponent<VerticalLayoutGroup>().Spacing = 10;
            content.AddComponent<ContentSizeFitter>();
            scroll.Content = content.Rect();
            scroll.Viewport = viewport.Rect();
            for (int i = 0; i < 20; i++)
            {
                string name = "Row" + i;
                var row = UiFixture.Child(content, name).LayoutSize(height: 50);
                row.AddComponent<Image>();
                row.AddComponent<Button>().Click.AddListener(() => clicks[name] = clicks.GetValueOrDefault(name) + 1);
                UiFixture.With<Label>(row, "Label" + i).Text = name;
            }
            UiFixture.Box(c, "Cover", 100, 390, 600, 50);
        });
        return (f, clicks);
    }

    [Theory]
    [InlineData("click Row0", "Row0", null)]
    [InlineData("click Label3", "Row3", null)] // a label of a row presses the row it is part of
    [InlineData("click Row6", "Row6", null)] // only its top shows: pressed there
    [InlineData("click Row12", null, "'Row12' is not visible (scrolled out of its view)")]
    [InlineData("click Row1", null, "'Row1' is not visible (covered by 'Cover')")]
    [InlineData("scroll Row12 -1", null, "'Row12' is not visible (scrolled out of its view)")]
    [InlineData("drag Row1 0 30", null, "'Row1' is not visible (covered by 'Cover')")]
    public void Element_lines_press_what_shows_and_fail_on_what_does_not(string line, string? clicked, string? failure)
    {
        var (f, clicks) = Compose();
        string? result = f.Host.RunScript(line + "\nwait 2", targets: UIScriptTargets.Instance);
        Assert.Equal(failure == null ? null : "script: line 1: " + failure, result);
        Assert.Equal(clicked == null ? Array.Empty<string>() : new[] { clicked }, clicks.Keys.ToArray());
    }

    [Fact]
    public void A_row_scrolled_into_view_can_be_pressed_again()
    {
        var (f, clicks) = Compose();
        Assert.NotNull(f.Host.RunScript("click Row12", targets: UIScriptTargets.Instance));
        Assert.Null(f.Host.RunScript("scroll Row3 -8\nwait 2\nclick Row12\nwait 2", targets: UIScriptTargets.Instance));
        Assert.Equal(1, clicks["Row12"]);
    }
}
