using SignStage.Platform.Stores;
using SignStage.Tests.Core;

namespace SignStage.Tests.Browser;

/// <summary>A search typed in a list scrolled down shows its matches from the first one.</summary>
public sealed class SearchScrollTests
{
    [Theory]
    // Many matches: the first would stay above the view if the list kept its offset.
    [InlineData(1, 100, "e", "E")]
    [InlineData(2, 100, "on", "Onze")]
    // Five matches, more than the rows a large interface shows.
    [InlineData(6, 150, "gut", "Guten Tag")]
    public void TheFirstMatchShowsAfterTypingInAScrolledList(int language, int scale, string term, string first)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("InterfaceScale", scale);
        var host = ComposedApp.Start(language, prefs);
        Assert.Null(host.Run($"click DictionaryButton\nwait 40\nscroll List -150\nwait 10\nclick Search\ntype {term}\nwait 10"));
        // Pressed where it shows: in the list's view, not scrolled out of it.
        Assert.Null(host.Run($"click-row \"{first}\"\nwait 3"));
        // Emptied again, the whole list starts from its first row.
        Assert.Null(host.Run("click Search\n" + string.Concat(Enumerable.Repeat("key Backspace\n", term.Length)) + "wait 10\nclick-row A\nwait 3"));
    }
}
