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
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    /// <summary>The control that takes the focus when the screen is created.</summary>
    public Selectable? StartSelectable { get; set; }
    /// <summary>Raised when the screen starts, before its show animation is triggered.</summary>
    public Signal? ScreenStart { get; set; } = new();
    /// <summary>Raised when the screen reports it has finished starting (invoked by the scene set-up).</summary>
    public Signal? ScreenStarted { get; set; } = new();
    /// <summary>Raised when the screen closes, before its hide animation is triggered.</summary>
    public Signal? ScreenClose { get; set; } = new();
    [field: RuntimeField] public ScreenAnimator? Animator { get; set; }

    public virtual void StartScreen()
    {
        ScreenStart?.Invoke();
        HandleAnimator(ShowTrigger);
    }

    public virtual void OnScreenStarted() => ScreenStarted?.Invoke();

    public virtual void CloseScreen()
    {
        ScreenClose?.Invoke();
        HandleAnimator(HideTrigger);
    }

    protected override void Awake()
    {
        Animator = Node.GetComponent<ScreenAnimator>();
        if (StartSelectable != null) EventSystem.Of(Scene)?.SetSelected(StartSelectable.Node);
    }

    /// <summary>Sets the named trigger on the screen's animation controller, when it has one.</summary>
    protected void HandleAnimator(string trigger) => Animator?.SetTrigger(trigger);
}
