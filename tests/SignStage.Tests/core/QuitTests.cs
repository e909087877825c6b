using SignStage.Composition;
using SignStage.Core;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;
using SignStage.Tests.Extras;

namespace SignStage.Tests.Core;

/// <summary>The start screen's way out, in the composed application.</summary>
public sealed class QuitTests
{
    private static readonly FileResourceStore Resources = new(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));

    private static HeadlessHost Start(int language = 1)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Language", language);
        var host = new HeadlessHost(AppComposition.Compose, PlatformServices.Headless(Resources, prefs));
        host.Step(3);
        return host;
    }

    [Theory]
    [InlineData(1, "Quit")]
    [InlineData(2, "Quitter")]
    [InlineData(3, "Salir")]
    [InlineData(4, "Sair")]
    [InlineData(5, "Esci")]
    [InlineData(6, "Beenden")]
    public void TheQuitControlSaysSoInEachLanguageAndEndsTheRun(int language, string label)
    {
        var host = Start(language);
        Assert.Null(host.RunScript($"expect-text \"$Quit\" {label}\nclick QuitButton\nwait 2", targets: UIScriptTargets.Instance));
        Assert.Equal(0, host.QuitCode);
    }

    [Theory]
    [InlineData("", 0)]                                   // the start screen alone: Escape quits
    [InlineData("click NewsButton\nwait 5", null)]        // the news over it: Escape closes the news only
    [InlineData("click DictionaryButton\nwait 5", null)]  // another screen: Escape never quits
    public void EscapeQuitsOnlyFromTheBareStartScreen(string before, int? quit)
    {
        var host = Start();
        Assert.Null(host.RunScript(before + "\nwait 2", targets: UIScriptTargets.Instance));
        host.PressKey(Key.Escape);
        host.Step(3);
        Assert.Equal(quit, host.QuitCode);
    }
}
