using System.Numerics;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// The interface input module of a scene. Every frame, before other components step, it advances colour
/// fades, finds for the mouse and each finger the topmost element that takes the pointer, and sends pointer
/// enter, exit, down, up, click, drag and scroll events; it keeps the focused control (set by code or a
/// press, moved by Tab) and hands it the keyboard.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>Pixels a pressed pointer must move before the press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;
    /// <summary>The ring around a control focused by Tab (layout units; 0: none).</summary>
    public float FocusRingWidth { get; set; } = 3f;
    public Stage.ColorRgba FocusRingColor { get; set; } = new(1f, 0.48f, 0.27f, 0.9f);

    private readonly PointerEventData _mouse = new(-1);
    private readonly Dictionary<int, PointerEventData> _touches = new();
    private readonly UIHitTest _hitTest = new();
    private readonly List<Selectable> _tabOrder = new();
    private SceneNode? _selected;
    private bool _selecting;

    public EventSystem() { CreationOrder = -10000; }

    /// <summary>The event system of a scene, if one is enabled.</summary>
    public static EventSystem? Of(Scene scene) => UIContext.Of(scene).EventSystem;

    /// <summary>The focused control's node.</summary>
    public SceneNode? CurrentSelected => _selected is { IsDestroyed: false, ActiveInHierarchy: true } ? _selected : null;

    protected internal override void Awake()
    {
        UIScriptTargets.Install();
        // Screens give the focus in their creation step, before any activation step has run.
        var ctx = UIContext.Of(Scene);
        ctx.EventSystem ??= this;
    }

    protected internal override void OnEnable() => UIContext.Of(Scene).EventSystem = this;

    protected internal override void OnDisable()
    {
        if (Node.Scene == null) return;
        var ctx = UIContext.Of(Node.Scene);
        if (ctx.EventSystem == this) ctx.EventSystem = null;
    }

    /// <summary>Whether the mouse (-1) or the finger with this id is over an element that takes the pointer.</summary>
    public bool IsPointerOverElement(int pointerId = -1)
    {
        if (pointerId < 0) return _mouse.PointerEnter != null;
        return _touches.TryGetValue(pointerId, out var t) && t.PointerEnter != null;
    }

    /// <summary>The element under a window point (pixels, y up) that would take the pointer there.</summary>
    public SceneNode? RaycastAt(Vector2 point) => _hitTest.Raycast(Scene, point);

    /// <summary>Makes a control's node the focused one (null: none); the old one hears of it first.</summary>
    public void SetSelected(SceneNode? node)
    {
        if (_selecting || node == _selected) return;
        _selecting = true;
        try
        {
            var old = _selected;
            _selected = node;
            if (old != null) EventDispatch.ExecuteOn<IDeselectHandler>(old, null, static (h, _) => h.OnDeselect());
            if (node != null) EventDispatch.ExecuteOn<ISelectHandler>(node, null, static (h, _) => h.OnSelect());
        }
        finally { _selecting = false; }
    }

    protected internal override void Update()
    {
        var input = Platform.Input;
        UIContext.Of(Scene).StepTweens(Time.DeltaTime);
        if (input.MousePresent)
            ProcessPointer(_mouse, input.MousePosition, input.GetMouseButtonDown(MouseButton.Left),
                input.GetMouseButtonUp(MouseButton.Left), input.MouseWheel);
        ProcessTouches(input);
        ProcessKeyboard(input);
    }

    private void ProcessTouches(InputState input)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (!_touches.TryGetValue(t.FingerId, out var data)) _touches[t.FingerId] = data = new PointerEventData(t.FingerId);
            bool down = t.Phase == TouchPhase.Began;
            bool up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPointer(data, t.Position, down, up, 0f);
            if (up) SendEnterExit(data, null);
        }
        // Fingers that are gone are over nothing.
        if (_touches.Count == 0) return;
        foreach (var data in _touches.Values)
        {
            bool present = false;
            for (int i = 0; i < touches.Count; i++) if (touches[i].FingerId == data.PointerId) { present = true; break; }
            if (!present && data.PointerEnter != null) SendEnterExit(data, null);
        }
    }

    private void ProcessPointer(PointerEventData e, Vector2 position, bool down, bool up, float wheel)
    {
        e.Delta = position - e.Position;
        e.Position = position;
        e.ScrollDelta = wheel;
        var hit = _hitTest.Raycast(Scene, position);
        SendEnterExit(e, hit);
        if (down) Press(e, hit);
        if (e.Pressed) Drag(e);
        if (up && e.Pressed) Release(e, hit);
        if (wheel != 0 && hit != null)
        {
            e.Used = false;
            EventDispatch.ExecuteHierarchy<IScrollHandler>(hit, e, static (h, d) => h.OnScroll(d!));
        }
    }

    private void SendEnterExit(PointerEventData e, SceneNode? hit)
    {
        var old = e.PointerEnter;
        if (old == hit) return;
        var common = CommonAncestor(old, hit);
        for (var n = old; n != null && n != common; n = n.Parent)
            EventDispatch.ExecuteOn<IPointerExitHandler>(n, e, static (h, d) => h.OnPointerExit(d!));
        e.PointerEnter = hit;
        for (var n = hit; n != null && n != common; n = n.Parent)
            EventDispatch.ExecuteOn<IPointerEnterHandler>(n, e, static (h, d) => h.OnPointerEnter(d!));
    }

    private static SceneNode? CommonAncestor(SceneNode? a, SceneNode? b)
    {
        for (var x = a; x != null; x = x.Parent)
            for (var y = b; y != null; y = y.Parent)
                if (x == y) return x;
        return null;
    }

    private void Press(PointerEventData e, SceneNode? hit)
    {
        e.Pressed = true;
        e.Used = false;
        e.PressPosition = e.Position;
        e.EligibleForClick = true;
        e.Dragging = false;
        e.UseDragThreshold = true;
        // A press elsewhere than on the focused control takes the focus away; a control takes it in its own down handler.
        var selectable = EventDispatch.FindHandler<ISelectHandler>(hit);
        if (selectable != _selected) SetSelected(null);
        var pressTarget = EventDispatch.ExecuteHierarchy<IPointerDownHandler>(hit, e, static (h, d) => h.OnPointerDown(d!));
        e.ClickTarget = EventDispatch.FindHandler<IPointerClickHandler>(hit);
        e.PointerPress = pressTarget ?? e.ClickTarget;
        e.RawPress = hit;
        e.PointerDrag = EventDispatch.FindHandler<IDragHandler>(hit);
    }

    private void Drag(PointerEventData e)
    {
        var target = e.PointerDrag;
        if (target == null || target.IsDestroyed) return;
        if (!e.Dragging && Vector2.Distance(e.Position, e.PressPosition) >= (e.UseDragThreshold ? DragThreshold : 1e-3f))
        {
            EventDispatch.ExecuteOn<IBeginDragHandler>(target, e, static (h, d) => h.OnBeginDrag(d!));
            e.Dragging = true;
            // A drag that belongs to something else (a list scrolled from one of its buttons) cancels the press.
            if (e.PointerPress != null && e.PointerPress != target)
            {
                EventDispatch.ExecuteOn<IPointerUpHandler>(e.PointerPress, e, static (h, d) => h.OnPointerUp(d!));
                e.EligibleForClick = false;
                e.PointerPress = null;
            }
        }
        if (e.Dragging && e.Delta != Vector2.Zero)
            EventDispatch.ExecuteOn<IDragHandler>(target, e, static (h, d) => h.OnDrag(d!));
    }

    private void Release(PointerEventData e, SceneNode? hit)
    {
        e.Pressed = false;
        var press = e.PointerPress;
        if (press != null) EventDispatch.ExecuteOn<IPointerUpHandler>(press, e, static (h, d) => h.OnPointerUp(d!));
        var clickHere = EventDispatch.FindHandler<IPointerClickHandler>(hit);
        if (e.EligibleForClick && clickHere != null && clickHere == e.ClickTarget)
            EventDispatch.ExecuteOn<IPointerClickHandler>(clickHere, e, static (h, d) => h.OnPointerClick(d!));
        if (e.Dragging && e.PointerDrag != null)
            EventDispatch.ExecuteOn<IEndDragHandler>(e.PointerDrag, e, static (h, d) => h.OnEndDrag(d!));
        e.Dragging = false;
        e.PointerPress = null;
        e.PointerDrag = null;
        e.ClickTarget = null;
        e.RawPress = null;
        e.EligibleForClick = false;
    }

    private void ProcessKeyboard(InputState input)
    {
        var keys = input.KeyPresses;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] == Key.Tab) { MoveFocus(); return; }
        var sel = CurrentSelected;
        if (sel == null) return;
        if (input.TypedCharacters.Count == 0 && keys.Count == 0) return;
        if (SendKeyboard(sel, input.TypedCharacters, keys)) return;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] is Key.Enter or Key.Space)
                EventDispatch.ExecuteOn<ISubmitHandler>(sel, null, static (h, _) => h.OnSubmit());
    }

    // Apart from the caller, so that its closure is only made on frames with typing.
    private static bool SendKeyboard(SceneNode sel, IReadOnlyList<char> typed, IReadOnlyList<Key> keys) =>
        EventDispatch.ExecuteOn<IKeyboardHandler>(sel, null, (h, _) => h.OnKeyboard(typed, keys)) != null;

    /// <summary>Tab: the next interactable control in scene order, wrapping around.</summary>
    private void MoveFocus()
    {
        _tabOrder.Clear();
        var canvases = UIContext.Of(Scene).Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRootCanvas) canvases[i].Node.GetComponentsInChildren(_tabOrder);
        _tabOrder.RemoveAll(s => !s.IsActiveAndEnabled || !s.IsInteractable() || !s.TakesTabFocus);
        if (_tabOrder.Count == 0) return;
        int at = -1;
        for (int i = 0; i < _tabOrder.Count; i++) if (_tabOrder[i].Node == _selected) { at = i; break; }
        var next = _tabOrder[(at + 1) % _tabOrder.Count];
        SetSelected(next.Node);
        next.FocusedByKeyboard = true;
    }
}
