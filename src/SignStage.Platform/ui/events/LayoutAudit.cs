using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>One shown element as the audit saw it: its visible rectangle in window pixels (y up).</summary>
public readonly record struct AuditedElement(SceneNode Node, Rect Visible, bool IsControl);

/// <summary>
/// What a learner would find wrong with a shown interface: two controls lying over each other, a text lying
/// over a control it is not part of, or either one reaching past the window. Controls are the elements that
/// take a press (the widgets and any other pointer handler); texts are measured where their glyphs go, not
/// by their rectangle. Only what is visible counts: a part scrolled out of its view is cut away, a faded-out
/// group is left out. An element and the control it is part of never clash, nor anything with a backdrop
/// spread over the whole window.
/// </summary>
public static class LayoutAudit
{
    /// <summary>Overlaps of less than this (window pixels) are edges that touch.</summary>
    public const float Tolerance = 1f;

    public static List<AuditedElement> Elements(SceneNode root)
    {
        var found = new List<AuditedElement>();
        Walk(root, found);
        return found;
    }

    /// <summary>Each fault as a line naming the elements and where they are; none when the layout is clear.</summary>
    public static List<string> Faults(SceneNode root, float windowWidth, float windowHeight)
    {
        var elements = Elements(root);
        // A control over the whole window is a panel's backdrop (a press outside the panel closes it): it lies
        // under the panel by design.
        elements.RemoveAll(e => e.IsControl && e.Visible.XMin <= Tolerance && e.Visible.YMin <= Tolerance
            && e.Visible.XMax >= windowWidth - Tolerance && e.Visible.YMax >= windowHeight - Tolerance);
        var faults = new List<string>();
        foreach (var e in elements)
        {
            var r = e.Visible;
            if (r.XMin < -Tolerance || r.YMin < -Tolerance || r.XMax > windowWidth + Tolerance || r.YMax > windowHeight + Tolerance)
                faults.Add($"{Describe(e)} reaches past the {windowWidth:0}x{windowHeight:0} window");
        }
        for (int i = 0; i < elements.Count; i++)
            for (int j = i + 1; j < elements.Count; j++)
            {
                var a = elements[i];
                var b = elements[j];
                if (!a.IsControl && !b.IsControl) continue;
                if (a.Node.IsDescendantOf(b.Node) || b.Node.IsDescendantOf(a.Node)) continue;
                // A text inside a control belongs to it, wherever the control's own parts lie.
                if (!a.IsControl && OwningControl(a.Node) is { } ca && (ca == b.Node || b.Node.IsDescendantOf(ca))) continue;
                if (!b.IsControl && OwningControl(b.Node) is { } cb && (cb == a.Node || a.Node.IsDescendantOf(cb))) continue;
                float w = MathF.Min(a.Visible.XMax, b.Visible.XMax) - MathF.Max(a.Visible.XMin, b.Visible.XMin);
                float h = MathF.Min(a.Visible.YMax, b.Visible.YMax) - MathF.Max(a.Visible.YMin, b.Visible.YMin);
                if (w > Tolerance && h > Tolerance) faults.Add($"{Describe(a)} and {Describe(b)} overlap");
            }
        return faults;
    }

    private static string Describe(AuditedElement e)
    {
        var r = e.Visible;
        string what = e.IsControl ? "control" : "text";
        string text = !e.IsControl && e.Node.GetComponent<Label>() is { } l ? $" \"{l.Text}\"" : "";
        return $"{what} '{Path(e.Node)}'{text} at ({r.XMin:0}, {r.YMin:0})-({r.XMax:0}, {r.YMax:0})";
    }

    private static string Path(SceneNode node) => node.Parent?.GetComponent<RectTransform>() == null || node.Parent.Parent == null
        ? node.Name
        : node.Parent.Name + "/" + node.Name;

    private static SceneNode? OwningControl(SceneNode node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (IsControl(n)) return n;
        return null;
    }

    private static void Walk(SceneNode node, List<AuditedElement> found)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: <= 0.01f }) return;
        if (node.GetComponent<Canvas>() is { } canvas && !canvas.IsActiveAndEnabled) return;
        var rt = node.GetComponent<RectTransform>();
        if (rt != null)
        {
            bool control = IsControl(node);
            Rect? shape = control ? rt.WorldRect : TextExtent(node, rt);
            if (shape is { } s && Clip(node, s) is { } visible) found.Add(new AuditedElement(node, visible, control));
        }
        foreach (var child in node.Children) Walk(child, found);
    }

    private static bool IsControl(SceneNode node)
    {
        foreach (var c in node.Components)
        {
            if (!c.Enabled || c is ScrollRect) continue;
            if (c is Selectable || c is IPointerDownHandler || c is IPointerClickHandler) return true;
        }
        return false;
    }

    /// <summary>Where a label's lines are drawn: the longest line's width and all lines' height, placed by its alignment.</summary>
    private static Rect? TextExtent(SceneNode node, RectTransform rt)
    {
        var label = node.GetComponent<Label>();
        if (label == null || !label.Enabled || string.IsNullOrWhiteSpace(label.Text) || label.Color.A <= 0.01f) return null;
        var lines = label.Lines;
        float width = 0;
        foreach (var line in lines) width = MathF.Max(width, TextMeasure.Width(line, label.FontSize));
        float height = lines.Count * label.LineHeight;
        var box = rt.Rect;
        if (label.HorizontalOverflow != HorizontalWrapMode.Overflow) width = MathF.Min(width, box.Width);
        float x = box.XMin + (box.Width - width) * label.Alignment.Horizontal();
        float y = box.YMax - height - (box.Height - height) * label.Alignment.FromTop();
        var world = node.WorldMatrix;
        var a = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(x, y, 0), world);
        var b = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(x + width, y + height, 0), world);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The part the views clipping the node leave visible; null when nothing is.</summary>
    private static Rect? Clip(SceneNode node, Rect r)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<RectMask>() is not { Enabled: true } || n.GetComponent<RectTransform>() is not { } clip) continue;
            var c = clip.WorldRect;
            r = Rect.MinMax(MathF.Max(r.XMin, c.XMin), MathF.Max(r.YMin, c.YMin), MathF.Min(r.XMax, c.XMax), MathF.Min(r.YMax, c.YMax));
            if (r.Width < Tolerance || r.Height < Tolerance) return null;
        }
        return r.Width < Tolerance || r.Height < Tolerance ? null : r;
    }
}
