/*
 * Presses Escape in a scene of two full-screen panels and a dropdown, and checks what is still
 * open after each press. Make builds the scene and fills the fields, so it has to run before the
 * steps and before Shown, which read them. The steps of a row open things one frame at a time;
 * what is open is then compared as a string before, between and after two presses.
 */
using System.Numerics;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Platform.Tests.UI;

/// <summary>Escape closes one thing per press: an open list first, then the panel drawn on top.</summary>
public sealed class EscapeClosingTests
{
    private Dropdown _list = null!;
    private SceneNode _lower = null!;
    private SceneNode _upper = null!;

    private UiFixture Make() => new(c =>
    {
        _lower = Panel(c, "Lower");
        _list = UiFixture.Box(_lower, "Tags", 100, 800, 400, 64).AddComponent<Dropdown>();
        _list.AddOptions(new[] { "-", "red", "green" });
        // Drawn over the lower panel, whatever the order they are opened in.
        _upper = Panel(c, "Upper");
    });

    private static SceneNode Panel(SceneNode canvas, string name)
    {
        var panel = UiFixture.Box(canvas, name, 0, 0, 1920, 1080);
        var close = UiFixture.Box(panel, "Close", 1800, 1000, 64, 64).AddComponent<Button>();
        // Closing a panel means making its node inactive, which is what Shown reads back through
        // ActiveSelf.
        close.Click.AddListener(() => panel.SetActive(false));
        panel.AddComponent<EscapeCloses>().CloseButton = close;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Names come out in a fixed order, topmost first, whatever was opened first: "lower upper" and
    /// "upper lower" both give "upper lower", and nothing open gives "".
    /// </summary>
    private string Shown() => string.Join(" ",
        new[] { (_list.IsExpanded, "list"), (_upper.ActiveSelf, "upper"), (_lower.ActiveSelf, "lower") }.Where(s => s.Item1).Select(s => s.Item2));

    [Theory]
    [InlineData("lower click-list", "list lower", "lower", "")]
    // An open list that lost the focus still goes first.
    [InlineData("lower show-list", "list lower", "lower", "")]
    [InlineData("lower upper", "upper lower", "lower", "")]
    [InlineData("upper lower", "upper lower", "lower", "")]
    [InlineData("", "", "", "")]
    public void EachEscapeClosesTheTopmostOneOnly(string steps, string before, string afterOne, string afterTwo)
    {
        var f = Make();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "lower": _lower.SetActive(true); break;
                case "upper": _upper.SetActive(true); break;
                // The point lies inside the Tags box, which covers x 100..500 and y 800..864.
                case "click-list": f.Click(new Vector2(300, 832)); break;
                case "show-list": _list.Show(); EventSystem.Of(f.Scene)!.SetSelected(null); break;
            }
            f.Host.Step();
        }
        Assert.Equal(before, Shown());

        f.Host.PressKey(Key.Escape);
        Assert.Equal(afterOne, Shown());
        f.Host.PressKey(Key.Escape);
        Assert.Equal(afterTwo, Shown());
    }
}
