/*
 * Builds the interface's standard input controls out of plain nodes and images. A builder first
 * creates the control's node and its drawn parts, then adds the component that gives it behaviour
 * and hands over the parts, so the references point at nodes that already exist. Starting values
 * go in near the end and without notifying, so that setting up a screen does not look like a
 * choice by the user. Child names matter after building: KeyLabel and other composing code find
 * parts by path, so a renamed child breaks those lookups.
 */
using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Composition;

public static partial class Ui
{
    /// <summary>Names a built control's label after its key: the localisation gives labels their text by node name.</summary>
    public static T KeyLabel<T>(this T control, string path) where T : Component
    {
        // The path must lead to a node with a Label, otherwise this throws. The label's current
        // text becomes its node name, so a label "Label" showing "$Title" is afterwards found as
        // "$Title" and no longer under its old path.
        var label = control.Node.Find(path)!;
        label.Name = label.GetComponent<Label>()!.Text;
        return control;
    }

    /// <summary>A check box with a text after it (children "Box", "Box/Check", "Label").</summary>
    public static Toggle Toggle(SceneNode parent, string name, string text, bool isOn = false, ColorRgba? textColor = null)
    {
        var node = Node(parent, name);
        // Gives the row a graphic across its whole area, text and gap included, while the tints go
        // to the box alone.
        var hit = node.AddComponent<Image>();
        hit.Color = Theme.Clear;
        var box = Panel(node, "Box", Theme.Surface, Theme.RadiusSmall);
        box.Place(TextAnchor.MiddleLeft, 0, 0, 44, 44);
        Outline(box.Node, Theme.SurfaceLine, Theme.RadiusSmall, 2);
        // The tick hangs under this accent square, at "Box/On/Check", so the toggle needs only the
        // square as its Graphic to govern both.
        var fill = Panel(box.Node, "On", Theme.Accent, Theme.RadiusSmall);
        fill.RaycastTarget = false;
        var check = Icon(fill.Node, "Check", IconKind.Check, Theme.OnDark);
        check.Fill(8, 8, 8, 8);
        // The left inset is the 44 of the box plus a gap of 16.
        Label(node, "Label", text, Theme.Body, textColor ?? Theme.Ink).Fill(60, 0, 0, 0);
        var t = node.AddComponent<Toggle>();
        t.TargetGraphic = box;
        t.Colors = Theme.Tints;
        t.Graphic = fill;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A rounded text field with a placeholder (children "Text Area/Text", "Text Area/Placeholder").</summary>
    public static InputField InputField(SceneNode parent, string name, string placeholder, IconKind icon = IconKind.None)
    {
        var node = Node(parent, name);
        var bg = node.AddComponent<Image>();
        bg.Color = Theme.Surface;
        bg.CornerRadius = Theme.RadiusMedium;
        Outline(node, Theme.SurfaceLine, Theme.RadiusMedium, 2);
        // With no icon the text starts at 24. With one it starts at 24 + 44 = 68: the icon begins
        // at 20 and is 34 wide, which leaves 14 between them.
        float left = Theme.Pad;
        if (icon != IconKind.None)
        {
            Icon(node, "Icon", icon, Theme.InkMuted).Place(TextAnchor.MiddleLeft, Theme.Pad - 4, 0, 34, 34);
            left += 44;
        }
        var area = Node(node, "Text Area").Fill(left, 8, Theme.Pad, 8);
        // The typed text may overflow sideways, so this mask is what keeps a long entry from
        // drawing over the icon and the field's edge. The placeholder shortens itself with an
        // ellipsis instead.
        area.AddComponent<RectMask>();
        var text = Label(area, "Text", "", Theme.Body, Theme.Ink);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var ph = Label(area, "Placeholder", placeholder, Theme.Body, Theme.InkMuted);
        ph.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        var field = node.AddComponent<InputField>();
        field.TargetGraphic = bg;
        field.Colors = Theme.Tints;
        field.TextComponent = text;
        field.Placeholder = ph;
        field.CaretColor = Theme.Accent;
        return field;
    }

    /// <summary>A dropdown showing the chosen option with a chevron (children "Label", "Arrow").</summary>
    public static Dropdown Dropdown(SceneNode parent, string name, IEnumerable<string> options, int value = 0)
    {
        var node = Node(parent, name);
        var bg = node.AddComponent<Image>();
        bg.Color = Theme.Surface;
        bg.CornerRadius = Theme.RadiusMedium;
        Outline(node, Theme.SurfaceLine, Theme.RadiusMedium, 2);
        var caption = Label(node, "Label", "", Theme.Body, Theme.Ink);
        caption.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        // The right inset keeps the caption off the arrow, which takes up 24 to 52 from the right
        // edge; 12 more stay free.
        caption.Fill(Theme.Pad, 0, 64, 0);
        Icon(node, "Arrow", IconKind.ChevronDown, Theme.InkMuted).Place(TextAnchor.MiddleRight, -Theme.Pad, 0, 28, 28);
        var d = node.AddComponent<Dropdown>();
        d.TargetGraphic = bg;
        d.Colors = Theme.Tints;
        d.CaptionText = caption;
        d.ListColor = Theme.Surface;
        d.ItemTextColor = Theme.Ink;
        d.ItemHighlightColor = Theme.AccentSoft;
        d.CheckColor = Theme.Accent;
        d.ItemFontSize = Theme.Body;
        d.ItemHeight = 64;
        // The options must be in before the value is set, because the value picks one of them by
        // index.
        d.AddOptions(options);
        d.SetValueWithoutNotify(value);
        return d;
    }

    /// <summary>A horizontal slider: track, accent fill and a round knob (children "Track", "Track/Fill", "Handle Area/Handle").</summary>
    public static Slider Slider(SceneNode parent, string name, float min = 0, float max = 1, float value = 0, bool onDark = false)
    {
        var node = Node(parent, name);
        var hit = node.AddComponent<Image>();
        hit.Color = Theme.Clear;
        var track = Panel(node, "Track", onDark ? Theme.BackgroundLine : Theme.SurfaceLine, 6);
        var tr = track.Rect();
        tr.AnchorMin = new Vector2(0, 0.5f); tr.AnchorMax = new Vector2(1, 0.5f);
        // The anchors span the parent's width, so -28 makes the track that much shorter, 14 at
        // either end: in a slider 300 wide it is 272. The handle area has the same 14 insets, so
        // change them together or the knob's travel no longer matches the track.
        tr.SizeDelta = new Vector2(-28, 12);
        tr.AnchoredPosition = Vector2.Zero;
        track.RaycastTarget = false;
        var fill = Panel(track.Node, "Fill", Theme.Accent, 6);
        fill.RaycastTarget = false;
        var area = Node(node, "Handle Area").Fill(14, 0, 14, 0);
        var handle = Panel(area, "Handle", Theme.Surface, 0);
        handle.Shape = ImageShape.Ellipse;
        var hr = handle.Rect();
        hr.AnchorMin = new Vector2(0, 0.5f); hr.AnchorMax = new Vector2(0, 0.5f);
        hr.SizeDelta = new Vector2(34, 34);
        hr.AnchoredPosition = Vector2.Zero;
        var ring = Panel(handle.Node, "Ring", Theme.Accent, 0);
        ring.Shape = ImageShape.Ring;
        ring.Thickness = 6;
        ring.RaycastTarget = false;
        var s = node.AddComponent<Slider>();
        // Tints fall on the knob, since the node's own image is transparent and only widens the
        // area that takes the pointer.
        s.TargetGraphic = handle;
        s.Colors = Theme.Tints;
        s.FillRect = fill.Rect();
        s.HandleRect = hr;
        // The range comes before the value, so that the value is set against these bounds and not
        // the component's defaults.
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>The strip a <see cref="ScrollList"/> keeps at its right for its scroll bar.</summary>
    public const float ScrollbarGutter = 22;

    /// <summary>
    /// A vertical scroll view whose content ("Viewport/Content") stacks its active children and grows with
    /// them; a slim scroll bar runs along the right edge.
    /// </summary>
    public static ScrollRect ScrollList(SceneNode parent, string name, float spacing = Theme.Gap, RectOffset padding = default, bool scrollbar = true)
    {
        var node = Node(parent, name);
        // Without a scroll bar the viewport takes the full width, as there is no gutter to keep
        // free.
        var viewport = Node(node, "Viewport").Fill(0, 0, scrollbar ? ScrollbarGutter : 0, 0);
        viewport.AddComponent<RectMask>();
        // Transparent but hit: the wheel and drags anywhere in the list reach the scroll view.
        viewport.AddComponent<Image>().Color = Theme.Clear;
        // Starts with no height: the layout group stacks the children and the size fitter then
        // sets the height from them. Rows belong under this node, inside the mask; added to the
        // outer node they would neither scroll nor be clipped.
        var content = Node(viewport, "Content").TopStrip(0);
        var g = content.AddComponent<VerticalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = padding;
        content.AddComponent<ContentSizeFitter>();
        var scroll = node.AddComponent<ScrollRect>();
        scroll.Content = content.Rect();
        scroll.Viewport = viewport.Rect();
        if (scrollbar)
        {
            // A sibling of the viewport, so the mask does not cut it; its width of 12 fits in the
            // gutter of 22.
            var bar = Panel(node, "Scrollbar", new ColorRgba(0.5f, 0.55f, 0.65f, 0.18f), 6).RightStrip(12, 4, 4, 2);
            var handle = Panel(bar.Node, "Handle", new ColorRgba(0.55f, 0.6f, 0.72f, 0.9f), 6);
            var sb = bar.Node.AddComponent<Scrollbar>();
            sb.HandleRect = handle.Rect();
            sb.TargetGraphic = handle;
            sb.Colors = Theme.Tints;
            // Keeps the bar out of the Tab order, so that keyboard focus does not stop at it.
            sb.TakesTabFocus = false;
            scroll.VerticalScrollbar = sb;
        }
        return scroll;
    }

    /// <summary>The content node of a scroll view built by <see cref="ScrollList"/>.</summary>
    public static SceneNode Content(this ScrollRect scroll) => scroll.Content!.Node;
}
