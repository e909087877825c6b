using System.Numerics;

namespace SignStage.Platform.Input;

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

public enum Key
{
    None, Enter, Escape, Backspace, Delete, Space, Tab, Left, Right, Up, Down, Home, End, PageUp, PageDown,
    A, C, V, X, Z, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// The input of the current frame, filled by the window backend or a test. Screen positions are pixels
/// with the origin at the bottom-left (y up), as the interface and the camera expect.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[3];
    private readonly bool[] _down = new bool[3];
    private readonly bool[] _up = new bool[3];
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysUp = new();
    private readonly List<Key> _keyPresses = new();
    private readonly List<Touch> _touches = new();
    private readonly List<char> _typed = new();
    private Vector2 _fixedMotion;
    private float _fixedWheel;
    private Vector2 _pendingMotion;
    private float _pendingWheel;

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public Vector2 MousePosition { get; private set; }
    /// <summary>Pointer motion of this frame, in pixels (y up).</summary>
    public Vector2 MouseDelta { get; private set; }
    /// <summary>Wheel steps of this frame (positive: away from the user).</summary>
    public float MouseWheel { get; private set; }
    public bool MousePresent { get; set; } = true;
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;
    /// <summary>Keys pressed this frame in order, auto-repeats included.</summary>
    public IReadOnlyList<Key> KeyPresses => _keyPresses;
    public bool AnyKeyOrButton { get; private set; }

    /// <summary>Motion since the previous fixed step, so that no motion is lost or counted twice.</summary>
    public Vector2 FixedStepMouseDelta => _fixedMotion;
    public float FixedStepMouseWheel => _fixedWheel;

    public bool GetMouseButton(MouseButton b) => _held[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _down[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => _up[(int)b];
    public bool GetKey(Key k) => _keysHeld.Contains(k);
    public bool GetKeyDown(Key k) => _keysDown.Contains(k);
    public bool GetKeyUp(Key k) => _keysUp.Contains(k);

    // ---- feeding (backend, script driver, tests) ------------------------------------------

    /// <summary>Clears the per-frame events; call once before feeding a new frame.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down); Array.Clear(_up);
        _keysDown.Clear(); _keysUp.Clear(); _keyPresses.Clear();
        _typed.Clear();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
        AnyKeyOrButton = false;
        // Ended touches vanish; the rest become stationary until moved.
        _touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < _touches.Count; i++) _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
    }

    public void SetMousePosition(Vector2 position)
    {
        var delta = position - MousePosition;
        MousePosition = position;
        MouseDelta += delta;
        _pendingMotion += delta;
    }

    public void AddWheel(float steps) { MouseWheel += steps; _pendingWheel += steps; }

    public void PressMouse(MouseButton b) { _held[(int)b] = true; _down[(int)b] = true; AnyKeyOrButton = true; }
    public void ReleaseMouse(MouseButton b) { _held[(int)b] = false; _up[(int)b] = true; }

    public void PressKey(Key k)
    {
        if (_keysHeld.Add(k)) _keysDown.Add(k);
        _keyPresses.Add(k);
        AnyKeyOrButton = true;
    }

    public void ReleaseKey(Key k) { if (_keysHeld.Remove(k)) _keysUp.Add(k); }

    public void TypeCharacter(char c) => _typed.Add(c);

    public void SetTouch(Touch t)
    {
        int i = _touches.FindIndex(x => x.FingerId == t.FingerId);
        if (i >= 0) _touches[i] = t; else _touches.Add(t);
    }

    /// <summary>Called by the scene before each fixed step: hands the step the motion gathered since the last one.</summary>
    public void TakeFixedStepMotion()
    {
        _fixedMotion = _pendingMotion;
        _fixedWheel = _pendingWheel;
        _pendingMotion = Vector2.Zero;
        _pendingWheel = 0;
    }
}
