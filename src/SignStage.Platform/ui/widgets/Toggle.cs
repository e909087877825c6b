using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;

namespace SignStage.Platform.UI;

/// <summary>
/// An on/off control: a click (or Enter while focused) flips <see cref="IsOn"/> and raises
/// <see cref="ValueChanged"/>; <see cref="Graphic"/> (with its children) shows while on. In a <see cref="ToggleGroup"/> at
/// most one toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SceneField] private bool _isOn;
    public Graphic? Graphic { get; set; }
    public ToggleGroup? Group { get; set; }
    public BoolEvent ValueChanged { get; set; } = new();

    public bool IsOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value) Group?.TurnOthersOff(this);
        ShowGraphic();
        if (notify) ValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic == null) return;
        if (Graphic.Node == Node) Graphic.Enabled = _isOn;
        else Graphic.Node.SetActive(_isOn);
    }

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (_isOn && Group != null && !Group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    public virtual void OnPointerClick(PointerEventData e) => Flip();
    public virtual void OnSubmit() => Flip();
}
