using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// Lays out what anchors alone cannot: calls <see cref="OnSize"/> with the size of its node's rectangle when it
/// is shown (every time) and each time that size changes (a window resized, the interface scale changed), so a screen can
/// move or resize its parts to the room it has.
/// </summary>
public sealed class SizeResponder : Component
{
    public Action<Vector2>? OnSize { get; set; }
    private Vector2 _seen = new(-1);
    // Asked every frame: the node keeps its rectangle, so it is looked up once.
    private RectTransform? _rectTransform;

    // Shown again: what it laid out may have been changed meanwhile by another screen sharing a part.
    protected internal override void OnEnable() { _seen = new Vector2(-1); Respond(); }
    protected internal override void Update() => Respond();

    /// <summary>Calls <see cref="OnSize"/> now if the size is not the one it was last called with.</summary>
    public void Respond()
    {
        var rt = _rectTransform ??= Node.GetComponent<RectTransform>();
        if (rt == null || OnSize == null || Node.Scene is not { IsLoaded: true }) return;
        var size = rt.Rect.Size;
        if (size == _seen) return;
        _seen = size;
        OnSize(size);
    }
}
