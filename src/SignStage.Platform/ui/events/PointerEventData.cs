using System.Numerics;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>One pointer (the mouse, or a finger) as the interface events see it. Positions are window pixels, y up.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) { this.PointerId = pointerId; }

    /// <summary>-1 for the mouse, else the finger id.</summary>
    public int PointerId { get; }
    public Vector2 Position { get; internal set; }
    /// <summary>Motion since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public MouseButton Button { get; internal set; } = MouseButton.Left;
    /// <summary>Wheel steps of this frame (positive: away from the user).</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>The node under the pointer that takes pointer input, if any.</summary>
    public SceneNode? PointerEnter { get; internal set; }
    /// <summary>The node that took the press (its down handler), until release.</summary>
    public SceneNode? PointerPress { get; internal set; }
    /// <summary>The node that takes drags for the current press.</summary>
    public SceneNode? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>True while the button (or finger) is held.</summary>
    public bool Pressed { get; internal set; }
    /// <summary>A down handler clears it to get drag events from the first pixel of motion (a slider).</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>Set by a handler to tell the caller it took the event.</summary>
    public bool Used { get; set; }

    internal SceneNode? RawPress;
    internal SceneNode? ClickTarget;
}
