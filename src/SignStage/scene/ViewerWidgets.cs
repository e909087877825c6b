using System.Numerics;
using SignStage.Controls;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>The viewer's own widgets: round icon toggles and the speed dial.</summary>
public static class ViewerWidgets
{
    /// <summary>
    /// A round toggle: a dark disc with <paramref name="iconOff"/>, and while on an accent disc with
    /// <paramref name="iconOn"/> over it (child "On").
    /// </summary>
    public static Toggle IconToggle(SceneNode parent, string name, IconKind iconOff, IconKind iconOn, bool isOn = false, float size = Theme.ControlHeight)
    {
        var node = Ui.Node(parent, name);
        node.Rect().SizeDelta = new Vector2(size, size);
        var bg = node.AddComponent<Image>();
        bg.Shape = ImageShape.Ellipse;
        bg.Color = Theme.BackgroundRaised;
        Ui.Icon(node, "Icon", iconOff, Theme.OnDark).Fill(size * 0.24f, size * 0.24f, size * 0.24f, size * 0.24f);
        var on = Ui.Panel(node, "On", Theme.Accent);
        on.Shape = ImageShape.Ellipse;
        on.RaycastTarget = false;
        Ui.Icon(on.Node, "Icon", iconOn, Theme.OnDark).Fill(size * 0.24f, size * 0.24f, size * 0.24f, size * 0.24f);
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Colors = Theme.TintsOnDark;
        toggle.Graphic = on;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// The speed dial: a track ring, the accent ring filling clockwise from 9 o'clock, a needle turning about the
    /// centre and the percentage in the middle.
    /// </summary>
    public static RadialSlider SpeedDial(SceneNode parent, string name, float size)
    {
        var node = Ui.Node(parent, name);
        node.Rect().SizeDelta = new Vector2(size, size);
        var face = node.AddComponent<Image>(); // takes the pointer over the whole disc
        face.Shape = ImageShape.Ellipse;
        face.Color = Theme.Background.WithAlpha(0.85f);

        var track = Ui.Panel(node, "Ring", Theme.BackgroundLine);
        track.Shape = ImageShape.Ring;
        track.Thickness = 14;
        track.RaycastTarget = false;
        track.Node.Fill(8, 8, 8, 8);
        var fill = Ui.Panel(node, "Fill", Theme.Accent);
        fill.Shape = ImageShape.Ring;
        fill.Thickness = 14;
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 3;
        fill.FillClockwise = true;
        fill.Node.Fill(8, 8, 8, 8);

        var pivot = Ui.Node(node, "Needle pivot").Place(TextAnchor.MiddleCenter, 0, 0, 0, 0);
        // At angle 0 the needle points left, to the start of the ring.
        var needle = Ui.Panel(pivot, "Needle", Theme.Surface, 4);
        needle.RaycastTarget = false;
        needle.Node.Place(TextAnchor.MiddleCenter, -(size * 0.5f - 34f), 0, 24, 10);

        var percent = Ui.Label(node, "Percent", "", Theme.Caption, Theme.OnDark, TextAnchor.MiddleCenter);
        percent.Node.Fill(0, 0, 0, 0);

        var dial = node.AddComponent<RadialSlider>();
        dial.SliderImage = fill;
        dial.IndicatorPivot = pivot;
        dial.ValueText = percent;
        return dial;
    }
}
