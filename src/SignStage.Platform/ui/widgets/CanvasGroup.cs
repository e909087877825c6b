using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>Fades a subtree (alpha) and can make it take no pointer input or no interaction.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group above <paramref name="node"/> (itself included) allows interaction.</summary>
    public static bool AllowsInteraction(SceneNode node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}
