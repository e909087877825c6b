using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Stage;

namespace SignStage.Platform.UI;

/// <summary>
/// A choice among option texts. A click opens a list over everything else; choosing an option closes it, as
/// does a click outside. <see cref="onValueChanged"/> is raised with the new index when the chosen option
/// differs from the selected one (choosing the selected one again raises nothing);
/// <see cref="SetValueWithoutNotify"/> changes the index silently. The index is kept within the options.
/// Focused, Enter or Space opens the list; in the open list Up and Down move the mark, Enter chooses and
/// Escape closes.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, IKeyboardHandler
{
    [SceneField] private int _value;
    public List<DropdownOption> options = new();
    public Label? captionText;
    public IntEvent onValueChanged = new();

    // Look of the list, given by the composition.
    public float itemHeight = 64f;
    public int maxVisibleItems = 6;
    public float itemFontSize = 26f;
    public ColorRgba listColor = ColorRgba.White;
    public ColorRgba itemTextColor = new(0.08f, 0.13f, 0.24f);
    public ColorRgba itemHighlightColor = new(1f, 0.9f, 0.85f);
    public ColorRgba checkColor = new(1f, 0.48f, 0.27f);
    public float listRadius = 16f;

    [RuntimeField] private SceneNode? _popup;
    private readonly List<Image> _items = new();
    private int _mark;

    public bool IsExpanded => _popup is { IsDestroyed: false };
    /// <summary>The open list's node (for tests and scripts): "Dropdown List" under the canvas.</summary>
    public SceneNode? PopupNode => IsExpanded ? _popup : null;

    public int value { get => _value; set => Set(value, true); }

    public void SetValueWithoutNotify(int index) => Set(index, false);

    private int Clamp(int v) => options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);

    private void Set(int v, bool notify)
    {
        v = Clamp(v);
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    /// <summary>Shows the selected option's text in the caption.</summary>
    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = options.Count == 0 ? "" : options[Clamp(_value)].text;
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
        blocker.Node.AddComponent<Image>().color = new ColorRgba(0, 0, 0, 0.001f);
        var closer = blocker.Node.AddComponent<Button>();
        closer.onClick.AddListener(Hide);
        // Escape closes the open list before anything under it.
        popup.Node.AddComponent<EscapeCloses>().closeButton = closer;

        // Where the dropdown is, in canvas units.
        Span<Vector3> corners = stackalloc Vector3[4];
        own.GetWorldCorners(corners);
        Matrix4x4.Invert(canvasNode.WorldMatrix, out var inv);
        var lo = Vector3.Transform(corners[0], inv);
        var hi = Vector3.Transform(corners[2], inv);
        var cr = canvasRt.rect;
        float width = hi.X - lo.X;
        int shown = Math.Max(1, Math.Min(options.Count, maxVisibleItems));
        float height = shown * itemHeight + 16;
        float below = lo.Y - cr.yMin;
        bool down = below >= height || below >= (cr.yMax - hi.Y);
        float top = down ? lo.Y - 6 : hi.Y + 6 + height;

        // A soft shadow under the list lifts it off the page.
        var shadow = NewRect(popup.Node, "Shadow");
        shadow.anchorMin = shadow.anchorMax = new Vector2(0.5f);
        shadow.pivot = new Vector2(0, 1);
        shadow.anchoredPosition = new Vector2(lo.X - 2, top - 6);
        shadow.sizeDelta = new Vector2(width + 4, height + 4);
        var shade = shadow.Node.AddComponent<Image>();
        shade.color = new ColorRgba(0.02f, 0.05f, 0.12f, 0.25f);
        shade.cornerRadius = listRadius + 2;
        shade.raycastTarget = false;

        var list = NewRect(popup.Node, "List");
        list.anchorMin = list.anchorMax = new Vector2(0.5f);
        list.pivot = new Vector2(0, 1);
        list.anchoredPosition = new Vector2(lo.X, top);
        list.sizeDelta = new Vector2(width, height);
        var bg = list.Node.AddComponent<Image>();
        bg.color = listColor;
        bg.cornerRadius = listRadius;

        var viewport = NewRect(list.Node, "Viewport");
        viewport.Node.Fill(0, 8, 0, 8);
        viewport.Node.AddComponent<RectMask>();
        viewport.Node.AddComponent<Image>().color = new ColorRgba(1, 1, 1, 0);
        var content = NewRect(viewport.Node, "Content");
        content.Node.TopStrip(0);
        content.Node.AddComponent<VerticalLayoutGroup>();
        content.Node.AddComponent<ContentSizeFitter>();
        var scroll = list.Node.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.scrollSensitivity = itemHeight;

        _items.Clear();
        _mark = Clamp(_value);
        for (int i = 0; i < options.Count; i++) AddItem(content.Node, i);
        // Open on the selected option.
        if (options.Count > shown)
        {
            float offset = Math.Min(_value, options.Count - shown) * itemHeight;
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, offset);
        }
    }

    private void AddItem(SceneNode content, int index)
    {
        var item = NewRect(content, "Item " + index + ": " + options[index].text);
        item.Node.LayoutSize(height: itemHeight);
        var img = item.Node.AddComponent<Image>();
        img.color = index == _value ? itemHighlightColor : listColor;
        _items.Add(img);
        var b = item.Node.AddComponent<Button>();
        b.colors = new ColorBlock(ColorRgba.White, new ColorRgba(0.94f, 0.95f, 1f), new ColorRgba(0.85f, 0.87f, 0.93f),
            ColorRgba.White, new ColorRgba(1, 1, 1, 0.5f), 1f, 0.05f);
        b.takesTabFocus = false;
        int chosen = index;
        b.onClick.AddListener(() => Choose(chosen));
        var label = NewRect(item.Node, "Label").Node.Fill(28, 0, 64, 0).AddComponent<Label>();
        label.text = options[index].text;
        label.fontSize = itemFontSize;
        label.color = itemTextColor;
        label.horizontalOverflow = HorizontalWrapMode.Ellipsis;
        if (index == _value)
        {
            var check = NewRect(item.Node, "Check").Node.Place(TextAnchor.MiddleRight, -20, 0, 30, 30).AddComponent<Icon>();
            check.kind = IconKind.Check;
            check.color = checkColor;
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
        for (int i = 0; i < _items.Count; i++) _items[i].color = i == _mark ? itemHighlightColor : listColor;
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
