using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;

namespace SignStage.Platform.UI;

/// <summary>
/// An on/off control: a click (or Enter while focused) flips <see cref="isOn"/> and raises
/// <see cref="onValueChanged"/>; <see cref="graphic"/> (with its children) shows while on. In a <see cref="ToggleGroup"/> at
/// most one toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SceneField] private bool _isOn;
    public Graphic? graphic;
    public ToggleGroup? group;
    public BoolEvent onValueChanged = new();

    public bool isOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value) group?.TurnOthersOff(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic == null) return;
        if (graphic.Node == Node) graphic.Enabled = _isOn;
        else graphic.Node.SetActive(_isOn);
    }

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (_isOn && group != null && !group.allowSwitchOff) return;
        isOn = !_isOn;
    }

    public virtual void OnPointerClick(PointerEventData e) => Flip();
    public virtual void OnSubmit() => Flip();
}
