using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>Fades a subtree (alpha) and can make it take no pointer input or no interaction.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>Whether every enabled group above <paramref name="node"/> (itself included) allows interaction.</summary>
    public static bool AllowsInteraction(SceneNode node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.interactable) return false;
        }
        return true;
    }
}
