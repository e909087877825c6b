/*
 * Builds the settings screen: a header with a back button, and a card of seven rows whose controls
 * report to one SettingsPanel. Build first puts a SettingsApplier on the interface root and hands
 * it to the panel, then adds the rows from top to bottom. Control changes reach the panel through
 * listeners, and the panel holds references to its controls. The language row goes its own way,
 * through a LanguageChoice on its dropdown. The back button is returned without a listener, so the
 * caller has to connect it.
 */
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;
using SignStage.Settings;

namespace SignStage.Composition;

/// <summary>The settings panel, whose left-handed choice the viewer's practice memory hears, and the way back.</summary>
public sealed class SettingsScreenParts
{
    public required SettingsScreen Screen { get; init; }
    public required SettingsPanel Panel { get; init; }
    public required Button Back { get; init; }
}

/// <summary>One screen of settings, opened from the start screen's tools; they apply at once.</summary>
public static class SettingsScreenBuilder
{
    public const string ScreenName = "SettingsScreen";
    private const float SettingRowHeight = 84;
    private const float SettingsWidth = 1300;
    /// <summary>
    /// The height a row may shrink to in a short window. Seven rows then need 434 instead of the
    /// usual 588.
    /// </summary>
    private const float SettingRowMinimum = 62;

    /// <summary>The screen, and on the interface root the applier that puts the settings in force over the viewer.</summary>
    public static SettingsScreenParts Build(InterfaceRoot ui, ViewerStageParts viewer)
    {
        var applier = ui.Node.AddComponent<SettingsApplier>();
        applier.Orbit = viewer.Orbit;
        applier.HighContrast = HighContrast.Recolour;

        var screenNode = Ui.Screen(ui.Node, ScreenName, Theme.Background);
        var screen = screenNode.AddComponent<SettingsScreen>();
        var header = Ui.Node(screenNode, "Header").TopStrip(120);
        var back = Ui.IconButton(header, "Back", IconKind.Back, ButtonStyle.Dark, 72);
        back.Place(TextAnchor.MiddleLeft, Theme.Pad * 2, 0, 72, 72);
        Ui.Label(header, "$Settings", "$Settings", Theme.Title, Theme.OnDark).Place(TextAnchor.MiddleLeft, 150, 0, 1000, 80);

        var card = Ui.Card(screenNode, "Settings card");
        var rows = card.Node.AddComponent<VerticalLayoutGroup>();
        // In a short window (a large interface size) the card keeps to it and its rows give up some height.
        var fit = screenNode.AddComponent<SizeResponder>();
        // The 7 is the number of rows added below and must change with them. At full size the card
        // is 7 * 84 = 588 high plus a pad above and below. Once the screen's height, less the 150
        // offset and a bottom pad, is smaller than that, the smaller figure wins.
        fit.OnSize = size => card.Place(TextAnchor.UpperCenter, 0, -150, MathF.Min(SettingsWidth, size.X - 2 * Theme.Pad),
            MathF.Min(7 * SettingRowHeight + 2 * Theme.Pad, size.Y - 150 - Theme.Pad));
        // The vertical padding is the 2 * Theme.Pad counted in the card's height above, so the two
        // must stay equal.
        rows.Padding = new RectOffset(48, 48, (int)Theme.Pad, (int)Theme.Pad);
        var panel = card.Node.AddComponent<SettingsPanel>();
        panel.Applier = applier;
        screen.Panel = panel;

        var language = Ui.Dropdown(Row(card.Node, "$Language"), "SettingsLanguage", LanguageChoice.OwnNames);
        language.Place(TextAnchor.MiddleRight, 0, 0, 420, Theme.ControlHeight - 8);
        language.CaptionText!.Text = "";
        // The same component serves the start screen's language dropdown; each dropdown has its
        // own instance.
        var choice = language.Node.AddComponent<LanguageChoice>();
        choice.Dropdown = language;
        language.ValueChanged.AddSetupListener(choice.OnLanguageChosen);

        // Select keeps the order, so option i stands for LearnerSettings.SpeedChoices[i]; an entry
        // of 50 would read "50 %".
        var speed = Ui.Dropdown(Row(card.Node, "$SettingsDefaultSpeed"), "DefaultSpeedChoice", LearnerSettings.SpeedChoices.Select(p => p + " %"));
        speed.Place(TextAnchor.MiddleRight, 0, 0, 420, Theme.ControlHeight - 8);
        speed.CaptionText!.Text = "";
        speed.ValueChanged.AddSetupListener(panel.OnDefaultSpeedChosen);
        panel.DefaultSpeed = speed;

        panel.LeftHanded = SettingToggle(card.Node, "LeftHandedToggle", "$SettingsLeftHanded", panel.OnLeftHandedChanged);
        panel.ReverseWheel = SettingToggle(card.Node, "ReverseWheelToggle", "$SettingsReverseWheel", panel.OnReverseWheelChanged);
        panel.ReducedMotion = SettingToggle(card.Node, "ReducedMotionToggle", "$SettingsReducedMotion", panel.OnReducedMotionChanged);

        // Smaller, the size, larger: a row at the right of the caption.
        var scale = Ui.Row(Row(card.Node, "$SettingsScale"), "Scale", Theme.Gap, align: TextAnchor.MiddleRight);
        scale.ChildControlHeight = false;
        // The width is the sum of what the row holds: two buttons of 64, the value of 170 and the
        // two gaps between them, so 298 plus the gaps. Resizing a child below means changing this
        // sum too.
        scale.Node.Place(TextAnchor.MiddleRight, 0, 0, 64 + Theme.Gap + 170 + Theme.Gap + 64, 64);
        // The row shows its children in the order they are created, so the value label has to be
        // made between the two buttons.
        var down = Ui.IconButton(scale.Node, "ScaleDownButton", IconKind.Minus, ButtonStyle.Secondary, 64);
        down.LayoutSize(64, 64);
        var value = Ui.Label(scale.Node, "ScaleValue", "", Theme.Heading, Theme.Ink, TextAnchor.MiddleCenter);
        value.LayoutSize(170, 64);
        var up = Ui.IconButton(scale.Node, "ScaleUpButton", IconKind.Plus, ButtonStyle.Secondary, 64);
        up.LayoutSize(64, 64);
        up.Click.AddSetupListener(panel.ScaleUp);
        down.Click.AddSetupListener(panel.ScaleDown);
        panel.ScaleUpButton = up;
        panel.ScaleDownButton = down;
        panel.ScaleValue = value;

        panel.HighContrast = SettingToggle(card.Node, "HighContrastToggle", "$SettingsHighContrast", panel.OnHighContrastChanged);
        return new SettingsScreenParts { Screen = screen, Panel = panel, Back = back };
    }

    /// <summary>A row of the settings card: its caption on the left, the control placed on the right by the caller.</summary>
    private static SceneNode Row(SceneNode card, string key)
    {
        var row = Ui.Node(card, "Row " + key);
        row.LayoutSize(height: SettingRowHeight).LayoutMinimum(height: SettingRowMinimum);
        // The caption stops 500 short of the right edge, which clears the 420 wide dropdowns by
        // 80. A wider control would run into a long caption.
        Ui.Label(row, key, key, Theme.Body, Theme.Ink).Fill(0, 0, 500, 0);
        return row;
    }

    /// <summary>
    /// A row that is one toggle across its full width, with the toggle's own label as the caption,
    /// so it does not use Row. The label is created empty and its node renamed to the localisation
    /// key. The listener is attached before the toggle is returned, and so before the panel holds
    /// its reference to it.
    /// </summary>
    private static Toggle SettingToggle(SceneNode card, string name, string key, System.Action<bool> changed)
    {
        var row = Ui.Node(card, "Row " + key);
        row.LayoutSize(height: SettingRowHeight).LayoutMinimum(height: SettingRowMinimum);
        var toggle = Ui.Toggle(row, name, "");
        toggle.Node.Fill(0, 0, 0, 0);
        toggle.Node.Find("Label")!.Name = key;
        toggle.ValueChanged.AddSetupListener(changed);
        return toggle;
    }
}
