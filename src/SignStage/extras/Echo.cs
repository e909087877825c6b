using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;

namespace SignStage.Extras;

/// <summary>Writes a fixed text to the log when a widget calls <see cref="print"/>.</summary>
public sealed class Echo : Component
{
    public string text = "";

    public void print() => Log.Info(text);
}
