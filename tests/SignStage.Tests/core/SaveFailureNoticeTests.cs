/*
 * Runs the real composition headless over an in-memory preference store whose CanSave flag stands
 * for a working or a refusing store. Start composes and steps once, Banner looks up the notice,
 * and the tests read its state, text and place. One test begins with a refusing store, the other
 * turns the store while the application runs.
 */
using SignStage.App;
using SignStage.Composition;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Core;

/// <summary>The banner that says changes cannot be saved, in the application's own composition.</summary>
public sealed class SaveFailureNoticeTests
{
    private static readonly FileResourceStore Resources = new(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));

    private static HeadlessHost Start(IPreferenceStore prefs)
    {
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources, prefs));
        host.Step();
        return host;
    }

    /// <summary>
    /// The search includes inactive nodes because the banner exists but is switched off while
    /// saving works.
    /// </summary>
    private static SceneNode Banner(HeadlessHost host) => host.Scene.FindIncludingInactive(SaveFailureBannerBuilder.BannerName)!;

    [Theory]
    [InlineData(1, "Changes cannot be saved")]
    [InlineData(2, "Les modifications ne peuvent pas être enregistrées")]
    [InlineData(3, "Los cambios no se pueden guardar")]
    [InlineData(4, "As alterações não podem ser guardadas")]
    [InlineData(5, "Le modifiche non possono essere salvate")]
    [InlineData(6, "Änderungen können nicht gespeichert werden")]
    public void AStoreThatCannotSaveShowsTheBannerInTheLanguageAtTheTopOfTheWindow(int language, string text)
    {
        // Both the refusal and the language are set before Start, since the single step in there
        // must already bring up the translated banner.
        var prefs = new MemoryPreferenceStore { CanSave = false };
        prefs.SetInt(Localiser.LanguageKey, language);
        var host = Start(prefs);
        var banner = Banner(host);
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal(text, banner.FindDescendant(SaveFailureNotice.TextKey)!.GetComponent<Label>()!.Text);
        // Inside the window, along its top edge, and drawn over the screens composed before it.
        var canvas = host.Scene.Find("UI")!.GetComponent<RectTransform>()!.WorldRect;
        var rect = banner.GetComponent<RectTransform>()!.WorldRect;
        // Y grows upwards here, so a lower edge above the canvas centre puts the whole banner in
        // the upper half.
        Assert.True(rect.XMin >= canvas.XMin && rect.XMax <= canvas.XMax && rect.YMax <= canvas.YMax && rect.YMin > canvas.Center.Y, $"{rect} in {canvas}");
        Assert.Same(banner, host.Scene.Find("UI")!.Children[^1]);
    }

    [Fact]
    public void TheBannerAppearsWhenAWriteIsRefusedAndOnceClosedStaysClosed()
    {
        var prefs = new MemoryPreferenceStore();
        var host = Start(prefs);
        var banner = Banner(host);
        host.Step(3);
        Assert.False(banner.ActiveSelf);

        // No preference is written by the test itself; turning the flag is enough for the banner
        // to show one step later.
        prefs.CanSave = false;
        host.Step();
        Assert.True(banner.ActiveSelf);
        banner.FindDescendant(SaveFailureBannerBuilder.CloseName)!.GetComponent<Button>()!.Click.Invoke();
        Assert.False(banner.ActiveSelf);
        // The store still refuses during these steps, so a banner that merely followed CanSave
        // would come back here.
        host.Step(5);
        Assert.False(banner.ActiveSelf);
    }
}
