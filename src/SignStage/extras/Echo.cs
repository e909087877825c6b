using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;

namespace SignStage.Extras;

/// <summary>Writes a fixed text to the log when a widget calls <see cref="Print"/>.</summary>
public sealed class Echo : Component
{
    public string Text { get; set; } = "";

    public void Print() => Log.Info(Text);
}
