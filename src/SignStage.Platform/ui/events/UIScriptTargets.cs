using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;

namespace SignStage.Platform.UI;

/// <summary>What a script sees of the interface: where a shown element is on the window and what it reads.</summary>
public sealed class UIScriptTargets : IScriptTargets
{
    public static readonly UIScriptTargets Instance = new();

    /// <summary>Makes scripts use the interface's view of the scene.</summary>
    public static void Install() => ScriptTargets.Current = Instance;

    public bool TryGetScreenRect(SceneNode node, out ScreenRect rect)
    {
        rect = default;
        if (!node.ActiveInHierarchy || node.IsDestroyed) return false;
        var rt = node.GetComponent<RectTransform>();
        if (rt == null || !UnderEnabledCanvas(node)) return false;
        var r = rt.WorldRect;
        if (r.width <= 0 || r.height <= 0) return false;
        rect = new ScreenRect(r.x, r.y, r.width, r.height);
        return true;
    }

    public bool TryGetText(SceneNode node, out string text)
    {
        text = "";
        var field = node.GetComponent<InputField>();
        if (field != null) { text = field.text; return true; }
        var dropdown = node.GetComponent<Dropdown>();
        if (dropdown != null) { text = dropdown.captionText?.text ?? ""; return true; }
        var label = node.GetComponent<Label>() ?? node.GetComponentInChildren<Label>();
        if (label == null) return false;
        text = label.text;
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
