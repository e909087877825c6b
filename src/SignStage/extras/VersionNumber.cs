using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Extras;

/// <summary>Writes "Version " and the application's version into the label on its own node.</summary>
public sealed class VersionNumber : Component
{
    protected override void Start()
    {
        var label = Node.GetComponent<Label>();
        if (label == null)
        {
            Log.Warning($"VersionNumber on '{Node.Name}' has no label to write into");
            return;
        }
        label.Text = "Version " + Platform.System.Version;
    }
}
