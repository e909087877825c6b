using SignStage.Core;
using SignStage.Tests.Core;

namespace SignStage.Tests.Browser;

/// <summary>Next and previous bring the playing row into the list's view, in the composed dictionary.</summary>
public sealed class PlayingRowScrollTests
{

    private static string Steps(string button, int times) => string.Concat(Enumerable.Repeat($"click {button}\nwait 3\n", times));

    [Theory]
    // From the first sign of a category back to its last, and on to the others from there.
    [InlineData(1, "click Categories\nwait 20\nclick \"Family and people\"\nwait 40\nclick-row Mum", "PreviousButton", 1, "Aunt")]
    [InlineData(2, "click Categories\nwait 20\nclick \"Famille et personnes\"\nwait 40\nclick-row Maman", "PreviousButton", 1, "Tante")]
    [InlineData(1, "click Categories\nwait 20\nclick \"Family and people\"\nwait 40\nclick-row Mum", "NextButton", 9, "Woman")]
    [InlineData(2, "click Categories\nwait 20\nscroll List -10\nwait 5\nclick Animaux\nwait 40\nclick-row Chat", "PreviousButton", 2, null)]
    // The last sign of the whole list, from its first.
    [InlineData(1, "wait 20\nclick-row A", "PreviousButton", 1, null)]
    public void ThePlayingRowComesIntoView(int language, string open, string button, int times, string? expected)
    {
        var host = ComposedApp.Start(language);
        Assert.Null(host.Run($"click DictionaryButton\nwait 10\n{open}\nwait 5\n{Steps(button, times)}wait 5"));
        var controller = host.Scene.FindComponent<SignStage.Avatar.AvatarController>()!;
        var playing = controller.CurrentAnimation;
        if (expected != null) Assert.Equal(expected, playing.ShowName);
        // The row can be pressed where it shows: it is in the list's view, not scrolled out of it.
        Assert.Null(host.Run($"click-row \"{playing.ShowName}\"\nwait 3"));
    }
}
