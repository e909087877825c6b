using SignStage.Platform.Signals;

namespace SignStage.Platform.UI;

/// <summary>A clickable control: raises <see cref="OnClick"/> on a click (press and release on it) or Enter while focused.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public Signal OnClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public virtual void OnSubmit()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
