using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Platform.UI;

/// <summary>
/// The base of the controls: an interactable flag and colour tints on a target graphic following the state
/// (normal, highlighted under the pointer, pressed, selected as the focused control, disabled). A control
/// that is not interactable, or inside a group that forbids interaction, reacts to nothing.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, ITweening, IOverlayEmitter
{
    [SceneField] private bool _interactable = true;
    [SceneField] private ColorBlock _colors = ColorBlock.DefaultColorBlock;
    public Graphic? TargetGraphic { get; set; }
    /// <summary>Tab stops at this control.</summary>
    public bool TakesTabFocus { get; set; } = true;

    private bool _hovered, _pressed, _hasSelection;
    /// <summary>Focused by Tab: a ring shows where the keyboard is.</summary>
    internal bool FocusedByKeyboard;
    private ColorRgba _from = ColorRgba.White, _to = ColorRgba.White;
    private float _fadeTime, _fadeLength;
    private SelectionState _shown = (SelectionState)(-1);

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; if (!value) _pressed = false; Refresh(false); }
    }

    public ColorBlock Colors { get => _colors; set { _colors = value; _shown = (SelectionState)(-1); Refresh(false); } }

    public bool IsInteractable() => _interactable && (Node == null || CanvasGroup.AllowsInteraction(Node));
    protected bool IsPointerInside => _hovered;
    protected bool IsPointerDown => _pressed;
    public bool IsSelected => _hasSelection;

    public SelectionState CurrentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed && _hovered ? SelectionState.Pressed
        : _hasSelection ? SelectionState.Selected
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void Awake() => TargetGraphic ??= Node.GetComponent<Graphic>();

    protected internal override void OnEnable() => Refresh(true);

    protected internal override void OnDisable()
    {
        _hovered = _pressed = false;
        if (_hasSelection && Node.Scene != null) EventSystem.Of(Node.Scene)?.SetSelected(null);
        _hasSelection = false;
        _fadeLength = 0;
        if (TargetGraphic != null) TargetGraphic.Tint = Multiplier(_colors.NormalColor);
        // What shows now: a control switched on again as it was (a list row) has nothing to paint.
        _shown = TargetGraphic != null ? SelectionState.Normal : (SelectionState)(-1);
    }

    /// <summary>Makes this control the focused one.</summary>
    public void Select()
    {
        if (Node.Scene != null) EventSystem.Of(Node.Scene)?.SetSelected(Node);
    }

    /// <summary>Shows the tint of the current state; at once, or fading.</summary>
    protected void Refresh(bool instant)
    {
        if (Node == null) return;
        var state = CurrentSelectionState;
        if (state == _shown && (!instant || _fadeLength <= 0)) return;
        // What shows is what was painted: nothing is, without a graphic to paint.
        if (TargetGraphic == null) return;
        _shown = state;
        var target = Multiplier(_colors.For(state));
        if (instant || _colors.FadeDuration <= 0f || Node.Scene == null || !IsActiveAndEnabled)
        {
            TargetGraphic.Tint = target;
            _fadeLength = 0;
            return;
        }
        _from = TargetGraphic.Tint;
        _to = target;
        _fadeTime = 0;
        _fadeLength = _colors.FadeDuration;
        UIContext.Of(Node.Scene).StartTween(this);
    }

    private ColorRgba Multiplier(ColorRgba c) =>
        new(c.R * _colors.ColorMultiplier, c.G * _colors.ColorMultiplier, c.B * _colors.ColorMultiplier, c.A * _colors.ColorMultiplier);

    bool ITweening.StepTween(float dt)
    {
        if (TargetGraphic == null || _fadeLength <= 0) return false;
        _fadeTime += dt;
        float t = Math.Clamp(_fadeTime / _fadeLength, 0f, 1f);
        TargetGraphic.Tint = _from.Lerp(_to, t);
        return t < 1f;
    }

    public virtual void OnPointerEnter(PointerEventData e) { _hovered = true; Refresh(false); }
    public virtual void OnPointerExit(PointerEventData e) { _hovered = false; Refresh(false); }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        if (TakesTabFocus) Select();
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData e) { _pressed = false; Refresh(false); }
    public virtual void OnSelect() { _hasSelection = true; Refresh(false); }
    public virtual void OnDeselect() { _hasSelection = false; FocusedByKeyboard = false; Refresh(false); }

    void IOverlayEmitter.EmitOverlay(DrawContext ctx, RectTransform rt)
    {
        if (!FocusedByKeyboard || !_hasSelection || Node.Scene == null) return;
        var es = EventSystem.Of(Node.Scene);
        if (es == null || es.FocusRingWidth <= 0) return;
        var target = TargetGraphic?.Node.GetComponent<RectTransform>() ?? rt;
        float w = es.FocusRingWidth;
        var r = target.RawRect;
        var ring = new Rect(r.X - w * 1.5f, r.Y - w * 1.5f, r.Width + w * 3, r.Height + w * 3);
        if (!ctx.Place(target, ring, out var center, out var size, out var rot, out var flip)) return;
        float scale = DrawContext.PixelScale(target);
        ref var cmd = ref ctx.Add(DrawKind.Shape, center, size, rot, flip, es.FocusRingColor with { A = es.FocusRingColor.A * ctx.Alpha });
        var img = TargetGraphic as Image;
        cmd.Shape = img?.Shape == ImageShape.Rectangle || img == null ? ImageShape.Rectangle : ImageShape.Ring;
        cmd.CornerRadius = ((img?.CornerRadius ?? 0) + w * 1.5f) * scale;
        cmd.Thickness = w * scale;
    }
}
