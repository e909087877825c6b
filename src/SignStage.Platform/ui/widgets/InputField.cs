/*
 * Edits one line of text, with the caret kept as an index into its UTF-16 units. Changes from code
 * and from keys both go through SetText, which applies the limit, updates label and placeholder
 * and raises ValueChanged when asked. Selecting the field begins an edit; Enter, deselection or
 * disabling ends it through EndEdit, and _editing gates both key handling and caret drawing.
 * KeepCaretVisible slides the label inside its parent rectangle, and the caret is drawn on its own
 * in EmitOverlay.
 */
using System.Numerics;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Stage;

namespace SignStage.Platform.UI;

/// <summary>
/// A one-line text field. Focused (by a click, by Tab or by code) it takes typed characters at the caret,
/// accented letters included, and Backspace, Delete, Left, Right, Home and End; Enter, or the focus moving
/// away, ends the edit and raises <see cref="EditEnded"/>. Every change of the text raises
/// <see cref="ValueChanged"/>. The placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IKeyboardHandler, ISubmitHandler, IOverlayEmitter
{
    [SceneField] private string _text = "";
    public Label? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    /// <summary>0: no limit.</summary>
    public int CharacterLimit { get; set; }
    public ColorRgba CaretColor { get; set; } = new(0.1f, 0.15f, 0.3f);
    public float CaretWidth { get; set; } = 3f;
    public float CaretBlinkRate { get; set; } = 1.6f;
    public StringEvent ValueChanged { get; set; } = new();
    public StringEvent EditEnded { get; set; } = new();

    private int _caret;
    private bool _editing;
    private double _blinkStart;
    /// <summary>
    /// How far the label is shifted left of its parent area; 0 while the whole text fits.
    /// </summary>
    private float _scroll;

    public string Text { get => _text; set => SetText(value, true); }
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public bool IsFocused => _editing;
    public int CaretPosition { get => Math.Clamp(_caret, 0, _text.Length); set { _caret = Math.Clamp(value, 0, _text.Length); Blink(); KeepCaretVisible(); } }

    protected internal override void OnEnable() { base.OnEnable(); ShowText(); }

    protected internal override void OnDisable()
    {
        // Ends a running edit so that its EditEnded is still raised; a later OnDeselect finds
        // _editing false and raises nothing more.
        if (_editing) EndEdit(deselect: false);
        base.OnDisable();
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        // Compared after the cut: with limit 3 and text "abc", setting "abcd" changes nothing and
        // raises nothing.
        if (value == _text) return;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        ShowText();
        if (notify) ValueChanged.Invoke(_text);
    }

    private void ShowText()
    {
        if (TextComponent != null) TextComponent.Text = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
        KeepCaretVisible();
    }

    /// <summary>Focuses the field and starts editing with the caret at the end.</summary>
    public void ActivateInputField()
    {
        Select();
        // Select may already have begun the edit through OnSelect; beginning it here covers the
        // case where it did not.
        if (!_editing) BeginEdit();
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (!_editing && IsInteractable()) BeginEdit();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (_editing) EndEdit(deselect: false);
    }

    private void BeginEdit()
    {
        _editing = true;
        _caret = _text.Length;
        Blink();
        KeepCaretVisible();
    }

    private void EndEdit(bool deselect)
    {
        // Cleared before the event and the deselection, either of which can lead back to
        // OnDeselect and would otherwise end the edit twice.
        _editing = false;
        EditEnded.Invoke(_text);
        if (deselect && Node.Scene != null && EventSystem.Of(Node.Scene)?.CurrentSelected == Node)
            EventSystem.Of(Node.Scene)!.SetSelected(null);
    }

    /// <summary>
    /// Restarts the blink period, so the caret is visible right after a move or a key.
    /// </summary>
    private void Blink() => _blinkStart = Node?.Scene?.Time.Time ?? 0;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (!_editing) { Select(); if (!_editing) BeginEdit(); }
        // Comes after BeginEdit, which puts the caret at the end of the text.
        if (TextComponent != null) CaretPosition = IndexAt(e.Position);
    }

    public void OnSubmit() { }

    /// <summary>
    /// All typed characters go in before any key acts, so "a" and Backspace arriving together leave
    /// the text as it was.
    /// </summary>
    public void OnKeyboard(IReadOnlyList<char> typed, IReadOnlyList<Key> keys)
    {
        if (!_editing || !IsInteractable()) return;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            // A character beyond 16 bits (an emoji) goes in whole: listeners never see half of it.
            string piece = char.IsHighSurrogate(c) && i + 1 < typed.Count && char.IsLowSurrogate(typed[i + 1]) ? new string(new[] { c, typed[++i] }) : c.ToString();
            // A pair needs two units: at length 4 with limit 5 it is dropped whole, where SetText
            // would cut it in half.
            if (piece.Length == 2 && CharacterLimit > 0 && _text.Length + 2 > CharacterLimit) break;
            int at = CaretPosition;
            // Moved before SetText so that ValueChanged listeners see the caret already behind the
            // new text.
            _caret = at + piece.Length;
            SetText(_text.Insert(at, piece), true);
        }
        for (int i = 0; i < keys.Count; i++)
        {
            // Read again for each key, since a listener may have changed the text or caret.
            int at = CaretPosition;
            switch (keys[i])
            {
                case Key.Backspace when at > 0:
                    // A surrogate pair is removed as one, so no lone half stays behind.
                    int back = at >= 2 && char.IsLowSurrogate(_text[at - 1]) && char.IsHighSurrogate(_text[at - 2]) ? 2 : 1;
                    _caret = at - back;
                    SetText(_text.Remove(at - back, back), true);
                    break;
                case Key.Delete when at < _text.Length:
                    int fwd = at + 1 < _text.Length && char.IsHighSurrogate(_text[at]) ? 2 : 1;
                    SetText(_text.Remove(at, fwd), true);
                    break;
                case Key.Left: _caret = Math.Max(0, at - 1); break;
                case Key.Right: _caret = Math.Min(_text.Length, at + 1); break;
                case Key.Home: _caret = 0; break;
                case Key.End: _caret = _text.Length; break;
                case Key.Enter:
                    // Keys after Enter in the same batch are dropped, as the edit is over.
                    EndEdit(deselect: true);
                    return;
            }
        }
        Blink();
        KeepCaretVisible();
    }

    /// <summary>The caret index nearest to a window point.</summary>
    private int IndexAt(Vector2 screen)
    {
        var label = TextComponent!;
        var rt = label.Node.GetComponent<RectTransform>();
        if (rt == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, null, out var local)) return _text.Length;
        float x = label.CaretX(rt, _text, 0);
        for (int i = 0; i < _text.Length; i++)
        {
            float adv = TextMeasure.Current.Advance(_text[i], label.FontSize);
            // The middle of a character divides its two sides: for one 10 wide starting at 0, x =
            // 4 gives the index before it and x = 6 the one after.
            if (local.X < x + adv / 2) return i;
            x += adv;
        }
        return _text.Length;
    }

    /// <summary>Slides the text left when the caret would leave the field's text area.</summary>
    private void KeepCaretVisible()
    {
        if (TextComponent == null) return;
        var rt = TextComponent.Node.GetComponent<RectTransform>();
        var area = rt?.ParentRect;
        if (rt == null || area == null) return;
        float width = area.Rect.Width;
        float total = TextMeasure.Width(_text, TextComponent.FontSize);
        float caretAt = TextMeasure.Width(_text, 0, CaretPosition, TextComponent.FontSize);
        if (total <= width) _scroll = 0;
        else
        {
            // With width 100, caret width 3 and the caret at 250, the scroll becomes 153, leaving
            // the caret just inside the right edge. Home then gives 0 - 153 < 0, and the next line
            // scrolls back to 0.
            if (caretAt - _scroll > width - CaretWidth) _scroll = caretAt - width + CaretWidth;
            if (caretAt - _scroll < 0) _scroll = caretAt;
            // After a deletion this pulls the text back right, so no needless gap stays at its
            // end.
            _scroll = Math.Clamp(_scroll, 0, total - width + CaretWidth);
        }
        var ap = rt.AnchoredPosition;
        if (ap.X != -_scroll) rt.AnchoredPosition = new Vector2(-_scroll, ap.Y);
    }

    void IOverlayEmitter.EmitOverlay(DrawContext ctx, RectTransform rt)
    {
        if (!_editing || TextComponent == null || !TextComponent.IsActiveAndEnabled) return;
        double now = Node.Scene?.Time.Time ?? 0;
        // At rate 1.6 a period lasts 0.625 s, with the caret shown in the first half and hidden in
        // the second; a rate of 0 or less keeps it steady.
        if (CaretBlinkRate > 0 && ((now - _blinkStart) * CaretBlinkRate) % 1f > 0.5f) return;
        var trt = TextComponent.Node.GetComponent<RectTransform>()!;
        var r = trt.RawRect;
        float x = TextComponent.CaretX(trt, _text, CaretPosition);
        float h = MathF.Min(r.Height, TextComponent.LineHeight);
        var local = new Rect(x - CaretWidth / 2, r.Center.Y - h / 2, CaretWidth, h);
        if (!ctx.Place(trt, local, out var center, out var size, out var rot, out var flip)) return;
        // Takes the group alpha but not the palette or tint that DrawColor applies to graphics.
        ctx.Add(DrawKind.Shape, center, size, rot, flip, CaretColor with { A = CaretColor.A * ctx.Alpha });
    }
}
