using SignStage.Core;

namespace SignStage.Settings;

/// <summary>The settings screen: opening it shows the stored values on its controls.</summary>
public sealed class SettingsScreen : UIScreen
{
    public SettingsPanel? Panel { get; set; }

    public override void StartScreen()
    {
        Panel?.ShowStored();
        base.StartScreen();
    }
}
