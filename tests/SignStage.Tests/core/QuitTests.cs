using SignStage.Core;
using SignStage.Platform.Input;

namespace SignStage.Tests.Core;

/// <summary>The start screen's way out, in the composed application.</summary>
public sealed class QuitTests
{

    [Theory]
    [InlineData(1, "Quit")]
    [InlineData(2, "Quitter")]
    [InlineData(3, "Salir")]
    [InlineData(4, "Sair")]
    [InlineData(5, "Esci")]
    [InlineData(6, "Beenden")]
    public void TheQuitControlSaysSoInEachLanguageAndEndsTheRun(int language, string label)
    {
        var host = ComposedApp.Start(language);
        Assert.Null(host.Run($"expect-text \"$Quit\" {label}\nclick QuitButton\nwait 2"));
        Assert.Equal(0, host.QuitCode);
    }

    [Theory]
    [InlineData("", 0)]                                   // the start screen alone: Escape quits
    [InlineData("click NewsButton\nwait 5", null)]        // the news over it: Escape closes the news only
    [InlineData("click DictionaryButton\nwait 5", null)]  // another screen: Escape never quits
    public void EscapeQuitsOnlyFromTheBareStartScreen(string before, int? quit)
    {
        var host = ComposedApp.Start();
        Assert.Null(host.Run(before + "\nwait 2"));
        host.PressKey(Key.Escape);
        host.Step(3);
        Assert.Equal(quit, host.QuitCode);
    }
}
