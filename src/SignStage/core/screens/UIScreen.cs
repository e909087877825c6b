using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.UI;

namespace SignStage.Core;

/// <summary>
/// A full-screen panel: the root node of one subtree of the interface. It starts and closes through its
/// virtual operations, raises its signals for the scene set-up and plays its show and hide animation.
/// </summary>
public abstract class UIScreen : Component
{
    public const string SHOW_TRIGGER = "Show";
    public const string HIDE_TRIGGER = "Hide";

    /// <summary>The control that takes the focus when the screen is created.</summary>
    public Selectable? m_StartSelectable;
    /// <summary>Raised when the screen starts, before its show animation is triggered.</summary>
    public Signal? onScreenStart = new();
    /// <summary>Raised when the screen reports it has finished starting (invoked by the scene set-up).</summary>
    public Signal? onScreenStarted = new();
    /// <summary>Raised when the screen closes, before its hide animation is triggered.</summary>
    public Signal? onScreenClose = new();
    [RuntimeField] public ScreenAnimator? animator;

    public virtual void StartScreen()
    {
        onScreenStart?.Invoke();
        HandleAnimator(SHOW_TRIGGER);
    }

    public virtual void OnScreenStarted() => onScreenStarted?.Invoke();

    public virtual void CloseScreen()
    {
        onScreenClose?.Invoke();
        HandleAnimator(HIDE_TRIGGER);
    }

    protected override void Awake()
    {
        animator = Node.GetComponent<ScreenAnimator>();
        if (m_StartSelectable != null) EventSystem.Of(Scene)?.SetSelected(m_StartSelectable.Node);
    }

    /// <summary>Sets the named trigger on the screen's animation controller, when it has one.</summary>
    protected void HandleAnimator(string Trigger) => animator?.SetTrigger(Trigger);
}
