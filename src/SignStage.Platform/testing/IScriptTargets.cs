using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.Testing;

/// <summary>
/// What a script needs to know about the shown interface. The interface toolkit installs its own in
/// <see cref="ScriptTargets.Current"/>; until then only node activity is known.
/// </summary>
public interface IScriptTargets
{
    /// <summary>The screen rectangle of the interface element on <paramref name="node"/>, if it is shown.</summary>
    bool TryGetScreenRect(SceneNode node, out ScreenRect rect);
    /// <summary>The text of the label on <paramref name="node"/> or on its first labelled descendant.</summary>
    bool TryGetText(SceneNode node, out string text);

    /// <summary>
    /// Where a person would press the element (input coordinates, y up), or why they could not: by default
    /// the middle of its rectangle. The interface toolkit also refuses an element scrolled out of its view or
    /// covered by another one.
    /// </summary>
    bool TryGetPressPoint(SceneNode node, out Vector2 point, out string problem)
    {
        point = default;
        problem = "is not a shown interface element";
        if (!TryGetScreenRect(node, out var rect)) return false;
        point = rect.Centre;
        problem = "";
        return true;
    }
}

public static class ScriptTargets
{
    public static IScriptTargets Current { get; set; } = new ActivityOnlyTargets();

    private sealed class ActivityOnlyTargets : IScriptTargets
    {
        public bool TryGetScreenRect(SceneNode node, out ScreenRect rect) { rect = default; return false; }
        public bool TryGetText(SceneNode node, out string text) { text = ""; return false; }
    }
}
