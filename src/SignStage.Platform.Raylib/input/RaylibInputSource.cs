using System.Numerics;
using Raylib_cs;
using SignStage.Platform.Input;
using Rl = Raylib_cs.Raylib;
using RlMouse = Raylib_cs.MouseButton;

namespace SignStage.Platform.Raylib.Input;

/// <summary>
/// Feeds the device input of one frame into <see cref="InputState"/>. Only changes are passed on (motion,
/// presses, releases), so input injected by a script between frames is not overwritten by a still mouse.
/// </summary>
public sealed class RaylibInputSource : IDisposable
{
    private static readonly RlMouse[] Buttons = { RlMouse.Left, RlMouse.Right, RlMouse.Middle };
    private readonly bool[] _releaseNextFrame = new bool[3];
    private readonly List<Key> _keyReleasesNextFrame = new();
    private Vector2 _lastDevicePosition = new(float.NaN, float.NaN);
    private readonly RawButtonWatcher? _rawButtons = RawButtonWatcher.TryOpen();

    /// <summary>Off while a script drives the pointer: the device's motion, wheel and buttons are not read.</summary>
    public bool ReadsPointer { get; set; } = true;

    public void Poll(InputState input)
    {
        int width = Rl.GetScreenWidth(), height = Rl.GetScreenHeight();
        input.ScreenSize = new Vector2(width, height);
        if (ReadsPointer) PollMouse(input, height);
        PollKeys(input);
        for (int c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
            foreach (var ch in char.ConvertFromUtf32(c)) input.TypeCharacter(ch);
    }

    private void PollMouse(InputState input, int height)
    {
        var p = Rl.GetMousePosition();
        if (p != _lastDevicePosition)
        {
            _lastDevicePosition = p;
            // raylib counts y down from the top; the interface counts it up from the bottom.
            input.SetMousePosition(new Vector2(p.X, height - p.Y));
        }
        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);

        var rawClicks = _rawButtons?.TakeClicks();
        for (int i = 0; i < Buttons.Length; i++)
        {
            var b = (Platform.Input.MouseButton)i;
            if (_releaseNextFrame[i]) { _releaseNextFrame[i] = false; input.ReleaseMouse(b); }
            bool pressed = Rl.IsMouseButtonPressed(Buttons[i]), released = Rl.IsMouseButtonReleased(Buttons[i]);
            if (pressed && !input.GetMouseButton(b)) input.PressMouse(b);
            if (released && input.GetMouseButton(b) && !input.GetMouseButtonDown(b)) input.ReleaseMouse(b);
            else if (released || (!pressed && rawClicks?[i] > 0 && Rl.IsCursorOnScreen() && !input.GetMouseButton(b)))
            {
                // raylib samples buttons once per frame, so a press and release inside one frame is lost or
                // shows as a bare release. Pass on the press now and the release next frame: the click it was.
                if (!input.GetMouseButton(b)) input.PressMouse(b);
                _releaseNextFrame[i] = true;
            }
        }
    }

    public void Dispose() => _rawButtons?.Dispose();

    private void PollKeys(InputState input)
    {
        foreach (var k in _keyReleasesNextFrame) input.ReleaseKey(k);
        _keyReleasesNextFrame.Clear();
        // The pressed-key queue keeps presses that were released within the same frame.
        for (var rk = (KeyboardKey)Rl.GetKeyPressed(); rk != KeyboardKey.Null; rk = (KeyboardKey)Rl.GetKeyPressed())
        {
            var key = KeyMap.ToKey(rk);
            if (key == Key.None) continue;
            input.PressKey(key);
            if (!Rl.IsKeyDown(rk)) _keyReleasesNextFrame.Add(key);
        }
        foreach (var (key, rk) in KeyMap.Pairs)
        {
            if (Rl.IsKeyPressedRepeat(rk)) input.PressKey(key);
            if (Rl.IsKeyReleased(rk) && !_keyReleasesNextFrame.Contains(key)) input.ReleaseKey(key);
        }
    }
}
