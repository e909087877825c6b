using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Core;

internal static class LabelLookup
{
    /// <summary>
    /// The first label on the node or its switched-on descendants, depth-first. Walked by own active flags:
    /// a row copied while its list is being switched on is not yet active in the tree.
    /// </summary>
    public static Label? FirstLabel(SceneNode node)
    {
        if (node.GetComponent<Label>() is { } label) return label;
        foreach (var child in node.Children)
            if (child.ActiveSelf && FirstLabel(child) is { } found) return found;
        return null;
    }
}
