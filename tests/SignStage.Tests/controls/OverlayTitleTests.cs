/*
 * Starts the composed application in a given language, drives it by script and reads the two title
 * labels, found by node name.
 */
using SignStage.Platform.UI;
using SignStage.Tests.Core;

namespace SignStage.Tests.Controls;

/// <summary>The overlay's title names the sign chosen; while the rest pose plays none is, so it names nothing.</summary>
public class OverlayTitleTests
{
    private static (string Name, string Category) Title(Platform.Testing.HeadlessHost host) =>
        (host.Scene.Find("SignName")!.GetComponent<Label>()!.Text, host.Scene.Find("SignCategory")!.GetComponent<Label>()!.Text);

    [Theory]
    [InlineData(1, "hel", "Hello", "Greetings and politeness")]
    [InlineData(2, "bonj", "Bonjour", "Salutations et politesse")]
    public void TheRestPoseHasNoTitleAChosenSignHasItsOwn(int language, string search, string sign, string category)
    {
        // Run returns null when the script succeeds, so each Assert.Null also reports a failing
        // step. The title is read once before a sign is chosen, then again after the search and
        // row click.
        var host = ComposedApp.Start(language);
        Assert.Null(host.Run("click DictionaryButton\nwait 30"));
        Assert.Equal(("", ""), Title(host));
        Assert.Null(host.Run($"click Search\ntype {search}\nwait 5\nclick-row {sign}\nwait 5"));
        Assert.Equal((sign, category), Title(host));
    }
}
