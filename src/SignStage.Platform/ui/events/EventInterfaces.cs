namespace SignStage.Platform.UI;

// Components receive interface events by implementing these. An event goes to the first node, from the one
// under the pointer up through its ancestors, that has an enabled component taking it; every such
// component of that node receives it.

public interface IEventHandler { }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }
/// <summary>The node became the focused control.</summary>
public interface ISelectHandler : IEventHandler { void OnSelect(); }
/// <summary>The node stopped being the focused control.</summary>
public interface IDeselectHandler : IEventHandler { void OnDeselect(); }
/// <summary>Enter (or Space) on the focused control.</summary>
public interface ISubmitHandler : IEventHandler { void OnSubmit(); }
/// <summary>Typing while focused: the characters and the key presses of this frame.</summary>
public interface IKeyboardHandler : IEventHandler { void OnKeyboard(IReadOnlyList<char> typed, IReadOnlyList<Input.Key> keys); }
