/*
 * Drives the composed application without a window to check what one press of Escape closes. Each
 * case runs a script that may open something, presses the key, and compares which nodes are shown
 * before and after. Shown finds those nodes by name for both checks.
 */
using SignStage.Composition;
using SignStage.Core;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Core;

/// <summary>Escape in the composed application: it closes the topmost open thing, and never leaves a screen.</summary>
public sealed class EscapeTests
{
    private static readonly FileResourceStore Resources = new(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));

    /// <summary>
    /// Ends in a line break so that further commands can be joined on; the wait gives the screen
    /// some frames before the next click.
    /// </summary>
    private const string Dictionary = "click DictionaryButton\nwait 5\n";
    private const string AddPanel = Dictionary + "click-row A PlaylistAdd\nwait 5\n";

    [Theory]
    [InlineData("click LanguageChoice", "Dropdown List", "StartScreen")]
    [InlineData("click NewsButton", "NewsPanel", "StartScreen")]
    [InlineData("click AboutButton", "AboutPanel", "StartScreen")]
    [InlineData(AddPanel, "Add to playlist panel", "DictionaryScreen")]
    // Opened from the add panel, the new-playlist panel lies over it: only it closes.
    [InlineData(AddPanel + "click \"Add to new playlist\"", "New playlist panel", "DictionaryScreen", "Add to playlist panel")]
    [InlineData("click InvertedDictionaryButton\nwait 5\nclick-row A PlaylistAdd", "InvertedDictionaryScreen/Add to playlist panel", "InvertedDictionaryScreen")]
    [InlineData(Dictionary, null, "DictionaryScreen")]
    public void EscapeClosesOnlyTheTopmostOpenThing(string open, string? closes, params string[] stays)
    {
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources, new MemoryPreferenceStore()));
        host.Step(3);
        Assert.Null(host.RunScript(open + "\nwait 5", new ScriptCommands(new[] { typeof(AppComposition).Assembly }), targets: UIScriptTargets.Instance));
        // The node is fetched before the key press and kept, because closing may destroy it and a
        // later look-up by name would then throw.
        var closing = closes == null ? null : Shown(host, closes);
        Assert.True(closing == null || closing.ActiveInHierarchy, closes + " did not open");
        foreach (var name in stays) Assert.True(Shown(host, name).ActiveInHierarchy, name + " is not shown before Escape");

        host.PressKey(Key.Escape);
        host.Step(3);

        // Destroyed and merely hidden both count as closed.
        if (closing != null) Assert.True(closing.IsDestroyed || !closing.ActiveInHierarchy, closes + " is still open");
        foreach (var name in stays) Assert.True(Shown(host, name).ActiveInHierarchy, name + " was closed too");
        Assert.Null(host.QuitCode);
    }

    /// <summary>A node by name, or by "screen/path" where both sign lists hold panels of the same name.</summary>
    private static SceneNode Shown(HeadlessHost host, string name)
    {
        var parts = name.Split('/', 2);
        // Inactive nodes are included, so a hidden panel is still found and the caller can report
        // it by its own message; only a name that matches nothing throws.
        var node = host.Scene.FindIncludingInactive(parts[0]);
        if (node != null && parts.Length == 2) node = node.Find(parts[1]);
        return node ?? throw new InvalidOperationException("no node " + name);
    }
}
