using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>Fades a subtree (alpha) and can make it take no pointer input or no interaction.</summary>
public sealed class CanvasGroup : Component
{
    // Set once any group anywhere has been made to forbid interaction (copies only repeat values that were
    // set): until then no control need look up its ancestors, as every one of thousands of list rows shown
    // again by a search does.
    private static volatile bool _anyForbids;
    [SceneField] private bool _interactable = true;

    public float Alpha { get; set; } = 1f;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (!value) _anyForbids = true;
            _interactable = value;
        }
    }

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group above <paramref name="node"/> (itself included) allows interaction.</summary>
    public static bool AllowsInteraction(SceneNode node)
    {
        if (!_anyForbids) return true;
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}
