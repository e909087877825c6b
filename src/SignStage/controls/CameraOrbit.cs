using System.Collections;
using System.Numerics;
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Controls;

/// <summary>
/// Keeps the main camera on a sphere around a target node: one finger or the left button turns it, a pinch
/// or the wheel changes the distance, two fingers or the middle button slide the target up and down within
/// a box. Angles are radians. From the far side of the stage (world z at or above 0) the avatars' marked
/// parts are hidden.
/// </summary>
public sealed class CameraOrbit : Component, IZoomWheel
{
    private const float Pi = 3.1415927f;

    public SceneNode? _target;
    [RuntimeField] public Vector3 target_stating_position;
    public float azimuth = -1.6f;
    public float polar = 1.5f;
    public float radius = 2f;
    public float minRadius = 0.5f;
    public float maxRadius = 5f;
    public float minPolar = 0.3f;
    public float maxPolar = 2.1f;
    public float PCSensitivity = 1f;
    public float rotSensitivity = 0.3f;
    public float zoomSensitivity = 0.1f;
    public float panSensitivity = 0.1f;
    [RuntimeField] public float widthRatio;
    [RuntimeField] public float heightRatio;
    [RuntimeField] public Vector2 screenRatio;
    public LookAtConstraint? LAC;
    [RuntimeField] public bool isResettingPosition;
    [RuntimeField] public Vector3 _initialRot;
    public float minX = -1f;
    public float minY = 0f;
    public float maxX = 1f;
    public float maxY = 1f;
    public AvatarController? avatar_controller;
    [RuntimeField] public bool once;
    [RuntimeField] public float time;
    /// <summary>Set while an interface slider is held; the camera then ignores all input.</summary>
    [RuntimeField] public bool slider;
    [RuntimeField] public float _tempAzimuth;
    [RuntimeField] public float _tempPolar;
    [RuntimeField] public float _tempRadius;
    [RuntimeField] public Vector3 POS;

    /// <summary>The mouse axes in units per pixel of motion and per wheel step.</summary>
    public float mouseAxisPerPixel = 0.1f;
    public float wheelPerStep = 0.1f;
    /// <summary>Off: the wheel turned away brings the camera nearer, as in 3D viewers; on: farther.</summary>
    public bool wheelAwayZoomsOut;

    bool IZoomWheel.WheelAwayZoomsOut { get => wheelAwayZoomsOut; set => wheelAwayZoomsOut = value; }

    /// <summary>Whether the finger with this id rests on an interface element; given by the composition.</summary>
    public Func<int, bool>? fingerOverInterface;

    /// <summary>
    /// Whether the mouse pointer is over an interface element. When given, a drag that starts on the interface
    /// and the wheel over it belong to the interface (a desktop list scrolls without zooming the camera).
    /// </summary>
    public Func<bool>? mouseOverInterface;

    private bool _mouseGestureOnInterface;
    // A release in a frame that ran no fixed step: the next step still counts the motion up to the release
    // as part of the drag, and only that motion.
    private bool _leftReleasedUnstepped, _middleReleasedUnstepped;
    private Vector2 _unsteppedMotion, _motionToRelease;
    // A press in a frame that ran no fixed step: the motion up to it is no part of the drag.
    private bool _pressedUnstepped;
    private Vector2 _motionBeforePress;
    private int _stepsThisFrame;

    protected override void Awake()
    {
        if (_target != null) target_stating_position = _target.Position;
        var screen = Platform.Input.ScreenSize;
        widthRatio = screen.X / 1920f;
        heightRatio = screen.Y / 1080f;
        screenRatio = new Vector2(widthRatio, heightRatio);
        // On phones a finger must reach only the touch branch; the desktop input never presents touches as a mouse.
    }

    protected override void Update()
    {
        NoteMousePresses();
        var input = Platform.Input;
        if (_stepsThisFrame == 0)
        {
            _unsteppedMotion += input.MouseDelta;
            bool left = input.GetMouseButtonUp(MouseButton.Left), middle = input.GetMouseButtonUp(MouseButton.Middle);
            if (left || middle) _motionToRelease = _unsteppedMotion;
            if (input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Middle))
            {
                _pressedUnstepped = true;
                _motionBeforePress = _unsteppedMotion;
            }
            _leftReleasedUnstepped |= left;
            _middleReleasedUnstepped |= middle;
        }
        else
        {
            _unsteppedMotion = Vector2.Zero;
        }
        _stepsThisFrame = 0;
    }

    /// <summary>Held now, or released since the previous step: the motion gathered since then belongs to the drag.</summary>
    private bool HeldSinceLastStep(MouseButton button, ref bool releasedUnstepped)
    {
        var input = Platform.Input;
        bool held = input.GetMouseButton(button) || input.GetMouseButtonUp(button) || releasedUnstepped;
        releasedUnstepped = false;
        return held;
    }

    private void NoteMousePresses()
    {
        var input = Platform.Input;
        if (input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Middle))
            _mouseGestureOnInterface = mouseOverInterface?.Invoke() ?? false;
    }

    public bool UIInUse()
    {
        if (slider) return true;
        var input = Platform.Input;
        return input.TouchCount == 1 && fingerOverInterface != null && fingerOverInterface(input.Touches[0].FingerId);
    }

    /// <summary>Minus the mean movement of two fingers, in pixels.</summary>
    public static Vector2 GetPan(Touch touch0, Touch touch1)
    {
        var previous = (touch0.Position - touch0.DeltaPosition + touch1.Position - touch1.DeltaPosition) * 0.5f;
        var current = (touch0.Position + touch1.Position) * 0.5f;
        return previous - current;
    }

    protected override void FixedUpdate() => Orbit(Time.FixedDeltaTime);

    /// <summary>One fixed step of <paramref name="dt"/> seconds: input, limits, placement, hiding.</summary>
    internal void Orbit(float dt)
    {
        if (_target == null) return;
        float pan = 0f;
        if (!UIInUse()) pan = ReadInput(dt);
        else _leftReleasedUnstepped = _middleReleasedUnstepped = _pressedUnstepped = false;

        if (azimuth < -Pi) azimuth = Pi;
        else if (azimuth > Pi) azimuth = -Pi;

        var slide = Node.TransformDirection(new Vector3(0f, pan, 0f));
        var current = _target.Position;
        var p = current + slide;
        Vector3 next;
        if (isResettingPosition)
        {
            time += 2f * dt;
            azimuth = Lerp(_tempAzimuth, _initialRot.X, time);
            polar = Lerp(_tempPolar, _initialRot.Y, time);
            radius = Lerp(_tempRadius, _initialRot.Z, time);
            next = new Vector3(Lerp(POS.X, target_stating_position.X, time), Lerp(POS.Y, target_stating_position.Y, time),
                Lerp(POS.Z, target_stating_position.Z, time));
            if (MathF.Abs(azimuth - _initialRot.X) < 0.1f && MathF.Abs(polar - _initialRot.Y) < 0.1f
                && MathF.Abs(radius - _initialRot.Z) < 0.1f && Vector3.Distance(current, target_stating_position) < 0.1f)
            {
                time = 0f;
                isResettingPosition = false;
            }
        }
        else
        {
            // Maximum first, then minimum: a minimum above its maximum wins.
            next = new Vector3(MathF.Max(MathF.Min(p.X, maxX), minX), MathF.Max(MathF.Min(p.Y, maxY), minY), p.Z);
        }
        _target.Position = next;

        polar = ClampMinFirst(polar, minPolar, maxPolar);
        radius = ClampMinFirst(radius, minRadius, maxRadius);
        Node.Position = next + OrbitOffset(azimuth, polar, radius);

        if (!once)
        {
            _initialRot = new Vector3(azimuth, polar, radius);
            once = true;
        }

        if (avatar_controller != null)
        {
            if (Node.Position.Z >= 0f) avatar_controller.HideAvatar();
            else avatar_controller.ShowAvatar();
        }
    }

    private float ReadInput(float dt)
    {
        var input = Platform.Input;
        float pan = 0f;
        var raw = _leftReleasedUnstepped || _middleReleasedUnstepped ? _motionToRelease : input.FixedStepMouseDelta;
        // The pointer's way to where a button goes down (a click arriving with a jump) turns nothing.
        if (input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Middle)) raw = Vector2.Zero;
        else if (_pressedUnstepped) raw -= _motionBeforePress;
        _pressedUnstepped = false;
        var motion = raw * mouseAxisPerPixel;
        NoteMousePresses();
        _stepsThisFrame++;
        bool left = HeldSinceLastStep(MouseButton.Left, ref _leftReleasedUnstepped);
        bool middle = HeldSinceLastStep(MouseButton.Middle, ref _middleReleasedUnstepped);
        if (!_mouseGestureOnInterface)
        {
            if (left)
            {
                azimuth -= motion.X * dt * PCSensitivity * widthRatio;
                polar += motion.Y * dt * PCSensitivity * heightRatio;
            }
            if (middle)
                pan = -(motion.Y * dt * PCSensitivity) * heightRatio;
        }
        if (input.FixedStepMouseWheel != 0f && !(mouseOverInterface?.Invoke() ?? false))
            radius += (wheelAwayZoomsOut ? 1f : -1f) * input.FixedStepMouseWheel * wheelPerStep;

        var touches = input.Touches;
        if (touches.Count == 1 && touches[0].Phase == TouchPhase.Moved)
        {
            azimuth -= touches[0].DeltaPosition.X * dt * rotSensitivity * widthRatio;
            polar += touches[0].DeltaPosition.Y * dt * rotSensitivity * heightRatio;
        }
        else if (touches.Count == 2 && touches[0].Phase == TouchPhase.Moved && touches[1].Phase == TouchPhase.Moved)
        {
            var t0 = touches[0];
            var t1 = touches[1];
            float cur = Vector2.Distance(t0.Position, t1.Position);
            float prev = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
            radius += (prev - cur) * dt * zoomSensitivity;
            pan = GetPan(t0, t1).Y * dt * panSensitivity * heightRatio;
        }
        return pan;
    }

    /// <summary>The camera's offset from the target: polar from the upward axis, azimuth from +x towards +z.</summary>
    public static Vector3 OrbitOffset(float azimuth, float polar, float radius) =>
        new(radius * MathF.Cos(azimuth) * MathF.Sin(polar), radius * MathF.Cos(polar), radius * MathF.Sin(azimuth) * MathF.Sin(polar));

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static float ClampMinFirst(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public void setConstraint(SceneNode t)
    {
        _target = t;
        if (LAC == null) return;
        LAC.AddSource(new ConstraintSource(t, 1f));
        LAC.RemoveSource(0);
    }

    public void AnimatedResetPosition()
    {
        _tempAzimuth = azimuth;
        _tempPolar = polar;
        _tempRadius = radius;
        POS = _target?.Position ?? Vector3.Zero;
        isResettingPosition = true;
    }

    public void InstantResetPosition()
    {
        azimuth = _initialRot.X;
        polar = _initialRot.Y;
        radius = _initialRot.Z;
    }

    /// <summary>Moves the camera to this distance from the target, which the resets then come back to.</summary>
    public void SetDistance(float distance)
    {
        radius = ClampMinFirst(distance, minRadius, maxRadius);
        _initialRot.Z = radius;
        _tempRadius = radius;
    }

    /// <summary>Moves the left edge of the camera's picture to <paramref name="w"/> of the screen width.</summary>
    public void SetCameraWidth(float w)
    {
        if (w == 0f) StartTask(ExecuteAfterTime(0f, 0f), nameof(ExecuteAfterTime));
        else if (w == 0.01f) SetViewport(0.01f);
        else StartTask(ExecuteAfterTime(0.2f, w), nameof(ExecuteAfterTime));
    }

    private IEnumerator ExecuteAfterTime(float time, float w)
    {
        yield return new WaitForSeconds(time);
        SetViewport(w);
    }

    private void SetViewport(float w)
    {
        var camera = Node.GetComponent<Camera>();
        if (camera != null) camera.Rect = new ViewportRect(w, 0f, 1f, 1f);
    }
}
