using SignStage.Core;

namespace SignStage.Settings;

/// <summary>The settings screen: opening it shows the stored values on its controls.</summary>
public sealed class SettingsScreen : UIScreen
{
    public SettingsPanel? panel;

    public override void StartScreen()
    {
        panel?.ShowStored();
        base.StartScreen();
    }
}
