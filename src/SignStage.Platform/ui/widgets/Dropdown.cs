using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Stage;

namespace SignStage.Platform.UI;

/// <summary>
/// A choice among option texts. A click opens a list over everything else; choosing an option closes it, as
/// does a click outside. <see cref="ValueChanged"/> is raised with the new index when the chosen option
/// differs from the selected one (choosing the selected one again raises nothing);
/// <see cref="SetValueWithoutNotify"/> changes the index silently. The index is kept within the options.
/// Focused, Enter or Space opens the list; in the open list Up and Down move the mark, Enter chooses and
/// Escape closes.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, IKeyboardHandler
{
    [SceneField] private int _value;
    public List<DropdownOption> Options { get; set; } = new();
    public Label? CaptionText { get; set; }
    public IntEvent ValueChanged { get; set; } = new();

    // Look of the list, given by the composition.
    public float ItemHeight { get; set; } = 64f;
    public int MaxVisibleItems { get; set; } = 6;
    public float ItemFontSize { get; set; } = 26f;
    public ColorRgba ListColor { get; set; } = ColorRgba.White;
    public ColorRgba ItemTextColor { get; set; } = new(0.08f, 0.13f, 0.24f);
    public ColorRgba ItemHighlightColor { get; set; } = new(1f, 0.9f, 0.85f);
    public ColorRgba CheckColor { get; set; } = new(1f, 0.48f, 0.27f);
    public float ListRadius { get; set; } = 16f;

    [RuntimeField] private SceneNode? _popup;
    private readonly List<Image> _items = new();
    private int _mark;

    public bool IsExpanded => _popup is { IsDestroyed: false };
    /// <summary>The open list's node (for tests and scripts): "Dropdown List" under the canvas.</summary>
    public SceneNode? PopupNode => IsExpanded ? _popup : null;

    public int Value { get => _value; set => Set(value, true); }

    public void SetValueWithoutNotify(int index) => Set(index, false);

    private int Clamp(int v) => Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);

    private void Set(int v, bool notify)
    {
        v = Clamp(v);
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) ValueChanged.Invoke(v);
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> more)
    {
        Options.AddRange(more);
        RefreshShownValue();
    }

    /// <summary>Shows the selected option's text in the caption.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Text = Options.Count == 0 ? "" : Options[Clamp(_value)].Text;
    }

    protected internal override void OnEnable() { base.OnEnable(); RefreshShownValue(); }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected internal override void OnDestroy() => Hide();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void OnSubmit()
    {
        if (IsActiveAndEnabled && IsInteractable() && !IsExpanded) Show();
    }

    /// <summary>Closes the list without choosing.</summary>
    public void Hide()
    {
        if (_popup == null) return;
        var p = _popup;
        _popup = null;
        _items.Clear();
        if (!p.IsDestroyed) Scene.Destroy(p);
    }

    /// <summary>Opens the list under the dropdown (over it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || Node.Scene == null) return;
        var canvasNode = RootCanvas();
        var own = Node.GetComponent<RectTransform>();
        if (canvasNode == null || own == null) return;
        var canvasRt = canvasNode.GetComponent<RectTransform>()!;
        var popup = NewRect(canvasNode, "Dropdown List");
        popup.Node.Fill();
        _popup = popup.Node;

        // A click anywhere outside the list closes it.
        var blocker = NewRect(popup.Node, "Blocker");
        blocker.Node.Fill();
        blocker.Node.AddComponent<Image>().Color = new ColorRgba(0, 0, 0, 0.001f);
        var closer = blocker.Node.AddComponent<Button>();
        closer.Click.AddListener(Hide);
        // Escape closes the open list before anything under it.
        popup.Node.AddComponent<EscapeCloses>().CloseButton = closer;

        // Where the dropdown is, in canvas units.
        Span<Vector3> corners = stackalloc Vector3[4];
        own.GetWorldCorners(corners);
        Matrix4x4.Invert(canvasNode.WorldMatrix, out var inv);
        var lo = Vector3.Transform(corners[0], inv);
        var hi = Vector3.Transform(corners[2], inv);
        var cr = canvasRt.Rect;
        float width = hi.X - lo.X;
        int shown = Math.Max(1, Math.Min(Options.Count, MaxVisibleItems));
        float height = shown * ItemHeight + 16;
        float below = lo.Y - cr.YMin;
        bool down = below >= height || below >= (cr.YMax - hi.Y);
        float top = down ? lo.Y - 6 : hi.Y + 6 + height;

        // A soft shadow under the list lifts it off the page.
        var shadow = NewRect(popup.Node, "Shadow");
        shadow.AnchorMin = shadow.AnchorMax = new Vector2(0.5f);
        shadow.Pivot = new Vector2(0, 1);
        shadow.AnchoredPosition = new Vector2(lo.X - 2, top - 6);
        shadow.SizeDelta = new Vector2(width + 4, height + 4);
        var shade = shadow.Node.AddComponent<Image>();
        shade.Color = new ColorRgba(0.02f, 0.05f, 0.12f, 0.25f);
        shade.CornerRadius = ListRadius + 2;
        shade.RaycastTarget = false;

        var list = NewRect(popup.Node, "List");
        list.AnchorMin = list.AnchorMax = new Vector2(0.5f);
        list.Pivot = new Vector2(0, 1);
        list.AnchoredPosition = new Vector2(lo.X, top);
        list.SizeDelta = new Vector2(width, height);
        var bg = list.Node.AddComponent<Image>();
        bg.Color = ListColor;
        bg.CornerRadius = ListRadius;

        var viewport = NewRect(list.Node, "Viewport");
        viewport.Node.Fill(0, 8, 0, 8);
        viewport.Node.AddComponent<RectMask>();
        viewport.Node.AddComponent<Image>().Color = new ColorRgba(1, 1, 1, 0);
        var content = NewRect(viewport.Node, "Content");
        content.Node.TopStrip(0);
        content.Node.AddComponent<VerticalLayoutGroup>();
        content.Node.AddComponent<ContentSizeFitter>();
        var scroll = list.Node.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.ScrollSensitivity = ItemHeight;

        _items.Clear();
        _mark = Clamp(_value);
        for (int i = 0; i < Options.Count; i++) AddItem(content.Node, i);
        // Open on the selected option.
        if (Options.Count > shown)
        {
            float offset = Math.Min(_value, Options.Count - shown) * ItemHeight;
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, offset);
        }
    }

    private void AddItem(SceneNode content, int index)
    {
        var item = NewRect(content, "Item " + index + ": " + Options[index].Text);
        item.Node.LayoutSize(height: ItemHeight);
        var img = item.Node.AddComponent<Image>();
        img.Color = index == _value ? ItemHighlightColor : ListColor;
        _items.Add(img);
        var b = item.Node.AddComponent<Button>();
        b.Colors = new ColorBlock(ColorRgba.White, new ColorRgba(0.94f, 0.95f, 1f), new ColorRgba(0.85f, 0.87f, 0.93f),
            ColorRgba.White, new ColorRgba(1, 1, 1, 0.5f), 1f, 0.05f);
        b.TakesTabFocus = false;
        int chosen = index;
        b.Click.AddListener(() => Choose(chosen));
        var label = NewRect(item.Node, "Label").Node.Fill(28, 0, 64, 0).AddComponent<Label>();
        label.Text = Options[index].Text;
        label.FontSize = ItemFontSize;
        label.Color = ItemTextColor;
        label.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
        if (index == _value)
        {
            var check = NewRect(item.Node, "Check").Node.Place(TextAnchor.MiddleRight, -20, 0, 30, 30).AddComponent<Icon>();
            check.Kind = IconKind.Check;
            check.Color = CheckColor;
        }
    }

    public void OnKeyboard(IReadOnlyList<char> typed, IReadOnlyList<Input.Key> keys)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        foreach (var key in keys)
        {
            if (!IsExpanded)
            {
                if (key is Input.Key.Enter or Input.Key.Space) Show();
                continue;
            }
            switch (key)
            {
                case Input.Key.Escape:
                    // Spent here, so that the same press closes nothing under the list.
                    UIContext.Of(Scene).TakeEscape(Scene);
                    Hide();
                    return;
                case Input.Key.Enter: Choose(_mark); return;
                case Input.Key.Up: Mark(_mark - 1); break;
                case Input.Key.Down: Mark(_mark + 1); break;
            }
        }
    }

    private void Mark(int index)
    {
        if (_items.Count == 0) return;
        _mark = Math.Clamp(index, 0, _items.Count - 1);
        for (int i = 0; i < _items.Count; i++) _items[i].Color = i == _mark ? ItemHighlightColor : ListColor;
    }

    private void Choose(int index)
    {
        Hide();
        Set(index, true);
        Select();
    }

    private static RectTransform NewRect(SceneNode parent, string name) => parent.CreateChild(name).AddComponent<RectTransform>();

    private SceneNode? RootCanvas()
    {
        SceneNode? found = null;
        for (var n = Node; n != null; n = n.Parent)
            if (n.GetComponent<Canvas>() != null) found = n;
        return found;
    }
}
