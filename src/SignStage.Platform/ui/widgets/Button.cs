using SignStage.Platform.Signals;

namespace SignStage.Platform.UI;

/// <summary>A clickable control: raises <see cref="Click"/> on a click (press and release on it) or Enter while focused.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public Signal Click { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Click.Invoke();
    }

    public virtual void OnSubmit()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Click.Invoke();
    }
}
