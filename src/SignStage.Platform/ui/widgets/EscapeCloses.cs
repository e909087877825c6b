using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// Lets Escape close what its node shows, through the node's own close button, so that closing by key and
/// by click stay one path. A press closes only the topmost shown one: the last in drawing order.
/// </summary>
public sealed class EscapeCloses : Component
{
    public Button? CloseButton { get; set; }

    protected internal override void Update()
    {
        // Whichever instance steps first acts for all of them; the press is then spent for the frame.
        if (!UIContext.Of(Scene).TakeEscape(Scene)) return;
        (Topmost(Scene) ?? this).CloseButton?.Click.Invoke();
    }

    private static EscapeCloses? Topmost(Scene scene)
    {
        EscapeCloses? top = null;
        var canvases = UIContext.Of(scene).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].IsActiveAndEnabled || !canvases[i].IsRootCanvas) continue;
            // Depth-first is drawing order: later is drawn over earlier.
            foreach (var shown in canvases[i].Node.GetComponentsInChildren<EscapeCloses>())
                if (shown.Enabled) top = shown;
        }
        return top;
    }
}
