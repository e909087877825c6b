using System.Numerics;
using SignStage.Avatar;
using SignStage.Practice;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>
/// The practice strip laid just above an overlay's control bar: the loop's start and end marks with a clear
/// control, then the slow-motion presets; and the loop's band on the timeline.
/// </summary>
public static class PracticeControls
{
    private const float PillHeight = 48;
    private const float StripBottom = ViewerOverlay.BarHeight + 24 + 14;
    /// <summary>Where the strip ends, from the bottom of the overlay.</summary>
    public const float StripTop = StripBottom + PillHeight + 16;

    /// <summary>The one memory of speed, mirror and avatar, on the controller's node (live from the start).</summary>
    public static PracticeMemory Memory(ViewerStageParts stage)
    {
        var memory = stage.Controller.Node.AddComponent<PracticeMemory>();
        memory.AvatarController = stage.Controller;
        memory.Mirror = stage.Mirror;
        return memory;
    }

    public static PracticeLoop Build(ViewerOverlayParts overlay, AvatarController controller, PracticeMemory memory)
    {
        var overlayNode = overlay.Overlay.Node;
        var loop = overlayNode.AddComponent<PracticeLoop>();
        loop.AvatarController = controller;
        loop.SpeedDial = overlay.SpeedDial;
        loop.Band = Band(overlay.Timeline);
        loop.PresetColour = Theme.BackgroundRaised;
        loop.PresetLitColour = Theme.Accent;

        var strip = Ui.Panel(overlayNode, "Practice", Theme.Background.WithAlpha(0.78f), PillHeight / 2 + 8);
        strip.Node.Place(TextAnchor.LowerLeft, 28, StripBottom, 0, PillHeight + 16);
        var row = strip.Node.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.MinSpacing = 8;
        row.Padding = new RectOffset(18, 10, 8, 8);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        var fitter = strip.Node.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.Unconstrained;
        // Never wider than the overlay: in a narrow one the gaps, then the pills give way.
        overlayNode.GetComponent<SizeResponder>()!.OnSize += size => fitter.MaxWidth = size.X - 56;

        Caption(strip.Node, "$PracticeLoop");
        var start = Pill(strip.Node, "LoopStartButton", 56, 44);
        loop.StartLabel = PillLabel(start);
        start.Click.AddSetupListener(loop.MarkStart);
        loop.StartMarked = Marked(start);
        var end = Pill(strip.Node, "LoopEndButton", 56, 44);
        loop.EndLabel = PillLabel(end);
        end.Click.AddSetupListener(loop.MarkEnd);
        loop.EndMarked = Marked(end);
        var clear = Ui.IconButton(strip.Node, "LoopClearButton", IconKind.Close, ButtonStyle.Dark, PillHeight);
        clear.Node.LayoutSize(PillHeight, PillHeight);
        clear.Click.AddSetupListener(loop.ClearLoop);

        Caption(strip.Node, "$PracticeSlow");
        foreach (int percent in SpeedPresets.Percents)
        {
            int chosen = percent;
            var pill = Pill(strip.Node, $"Speed{percent}Button", 84, 56);
            pill.Click.AddSetupListener(() => loop.SetSpeedPreset(chosen));
            loop.PresetPills.Add(pill.Node.GetComponent<Image>()!);
            loop.PresetLabels.Add(PillLabel(pill));
        }

        foreach (var control in strip.Node.GetComponentsInChildren<Selectable>(includeInactive: true)) control.TakesTabFocus = false;

        var mirrorToggle = overlayNode.FindDescendant("MirrorToggle")?.GetComponent<Toggle>();
        memory.Watch(overlay.SpeedDial, mirrorToggle);
        return loop;
    }

    /// <summary>The loop's stretch over the timeline's track, above its fill and below the handle.</summary>
    private static Image Band(Slider timeline)
    {
        var track = timeline.Node.Find("Track")!;
        var band = Ui.Panel(track, "LoopBand", Theme.Gold.WithAlpha(0.85f), 6);
        band.RaycastTarget = false;
        var rt = band.Rect();
        rt.SizeDelta = new Vector2(0, 10);
        rt.AnchoredPosition = Vector2.Zero;
        band.Node.SetActive(false);
        return band;
    }

    private static Label Caption(SceneNode parent, string key)
    {
        var label = Ui.Label(parent, key, key, Theme.Small, Theme.OnDarkMuted, TextAnchor.MiddleLeft);
        label.Node.LayoutSize(height: PillHeight);
        // As wide as its text in the language shown.
        var fit = label.Node.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = FitMode.PreferredSize;
        fit.VerticalFit = FitMode.Unconstrained;
        return label;
    }

    /// <summary>A pill whose label the practice component writes (marks and numbers need no translation).</summary>
    private static Button Pill(SceneNode parent, string name, float width, float minWidth)
    {
        var b = Ui.Button(parent, name, " ", IconKind.None, ButtonStyle.Dark);
        PillLabel(b).Text = "";
        b.Node.GetComponent<Image>()!.CornerRadius = PillHeight / 2;
        var label = b.Node.Find("Label")!.GetComponent<Label>()!;
        label.FontSize = Theme.Small;
        label.Fill(4, 0, 4, 0);
        b.Node.LayoutSize(width, PillHeight).LayoutMinimum(width: minWidth);
        return b;
    }

    private static Label PillLabel(Button pill) => pill.Node.Find("Label")!.GetComponent<Label>()!;

    /// <summary>A gold ring around a mark's pill, shown while the mark is set.</summary>
    private static Graphic Marked(Button pill)
    {
        var ring = Ui.Outline(pill.Node, Theme.Gold, PillHeight / 2, 4);
        ring.Node.Name = "Marked";
        ring.Node.SetActive(false);
        return ring;
    }
}
