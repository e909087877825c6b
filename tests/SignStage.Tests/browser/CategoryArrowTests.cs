using SignStage.Browser;
using SignStage.Tests.Core;

namespace SignStage.Tests.Browser;

/// <summary>The category rows' chevron tells the opened category from the closed ones, in the composed dictionary.</summary>
public sealed class CategoryArrowTests
{
    private static Dictionary<string, float> Turns(SignStage.Platform.Testing.HeadlessHost host) =>
        host.Scene.FindComponent<AnimationList>()!.CategoryButtons
            .ToDictionary(n => n.Name, n => n.FindChild("Arrow")!.LocalEulerAngles.Z);

    [Fact]
    public void OnlyTheOpenedCategoryTurnsItsChevronUp()
    {
        var host = ComposedApp.Start(1);
        Assert.Null(host.Run("click DictionaryButton\nwait 10\nclick Categories\nwait 20\nclick \"Family and people\"\nwait 40"));
        var open = Turns(host);
        Assert.Equal(180f, Math.Abs(open["Family and people"]));
        Assert.All(open.Where(c => c.Key != "Family and people"), c => Assert.Equal(0f, c.Value));

        // Closed by a second tap, and closed by leaving the tab: every chevron points down again.
        Assert.Null(host.Run("click \"Family and people\"\nwait 40"));
        Assert.All(Turns(host), c => Assert.Equal(0f, c.Value));
        Assert.Null(host.Run("click Feelings\nwait 40\nclick Alphabetical\nwait 20\nclick Categories\nwait 40"));
        Assert.All(Turns(host), c => Assert.Equal(0f, c.Value));
    }
}
