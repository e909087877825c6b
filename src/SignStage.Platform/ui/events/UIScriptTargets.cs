using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;

namespace SignStage.Platform.UI;

/// <summary>What a script sees of the interface: where a shown element is on the window and what it reads.</summary>
public sealed class UIScriptTargets : IScriptTargets
{
    public static readonly UIScriptTargets Instance = new();
    private readonly UIHitTest _hitTest = new();

    /// <summary>Makes scripts use the interface's view of the scene.</summary>
    public static void Install() => ScriptTargets.Current = Instance;

    public bool TryGetScreenRect(SceneNode node, out ScreenRect rect)
    {
        rect = default;
        if (!node.ActiveInHierarchy || node.IsDestroyed) return false;
        var rt = node.GetComponent<RectTransform>();
        if (rt == null || !UnderEnabledCanvas(node)) return false;
        var r = rt.WorldRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        rect = new ScreenRect(r.X, r.Y, r.Width, r.Height);
        return true;
    }

    /// <summary>
    /// The middle of the element's part that the views clipping it leave visible, if the pointer there reaches
    /// the element (or one of its own parts, or the control it is part of) and not something lying over it.
    /// </summary>
    public bool TryGetPressPoint(SceneNode node, out Vector2 point, out string problem)
    {
        point = default;
        problem = "is not a shown interface element";
        if (!TryGetScreenRect(node, out var rect)) return false;
        var visible = Rect.MinMax(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height);
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<RectMask>() is not { Enabled: true } || n.GetComponent<RectTransform>() is not { } clip) continue;
            var c = clip.WorldRect;
            visible = Rect.MinMax(MathF.Max(visible.XMin, c.XMin), MathF.Max(visible.YMin, c.YMin),
                MathF.Min(visible.XMax, c.XMax), MathF.Min(visible.YMax, c.YMax));
            if (visible.Width < 1 || visible.Height < 1) { problem = "is not visible (scrolled out of its view)"; return false; }
        }
        point = visible.Center;
        var hit = node.Scene == null ? null : _hitTest.Raycast(node.Scene, point);
        if (hit != null && hit != node && !hit.IsDescendantOf(node) && !node.IsDescendantOf(hit))
        {
            problem = $"is not visible (covered by '{hit.Name}')";
            return false;
        }
        problem = "";
        return true;
    }

    public bool TryGetText(SceneNode node, out string text)
    {
        text = "";
        var field = node.GetComponent<InputField>();
        if (field != null) { text = field.Text; return true; }
        var dropdown = node.GetComponent<Dropdown>();
        if (dropdown != null) { text = dropdown.CaptionText?.Text ?? ""; return true; }
        var label = node.GetComponent<Label>() ?? node.GetComponentInChildren<Label>();
        if (label == null) return false;
        text = label.Text;
        return true;
    }

    private static bool UnderEnabledCanvas(SceneNode node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var c = n.GetComponent<Canvas>();
            if (c != null) return c.IsActiveAndEnabled;
        }
        return false;
    }
}
