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

    public SceneNode? Target { get; set; }
    [field: RuntimeField] public Vector3 TargetStartingPosition { get; set; }
    public float Azimuth { get; set; } = -1.6f;
    public float Polar { get; set; } = 1.5f;
    public float Radius { get; set; } = 2f;
    public float MinRadius { get; set; } = 0.5f;
    public float MaxRadius { get; set; } = 5f;
    public float MinPolar { get; set; } = 0.3f;
    public float MaxPolar { get; set; } = 2.1f;
    public float PCSensitivity { get; set; } = 1f;
    public float RotSensitivity { get; set; } = 0.3f;
    public float ZoomSensitivity { get; set; } = 0.1f;
    public float PanSensitivity { get; set; } = 0.1f;
    [field: RuntimeField] public float WidthRatio { get; set; }
    [field: RuntimeField] public float HeightRatio { get; set; }
    [field: RuntimeField] public Vector2 ScreenRatio { get; set; }
    public LookAtConstraint? LookAtConstraint { get; set; }
    [field: RuntimeField] public bool IsResettingPosition { get; set; }
    [field: RuntimeField] public Vector3 InitialRotation { get; set; }
    public float MinX { get; set; } = -1f;
    public float MinY { get; set; } = 0f;
    public float MaxX { get; set; } = 1f;
    public float MaxY { get; set; } = 1f;
    public AvatarController? AvatarController { get; set; }
    [field: RuntimeField] public bool Once { get; set; }
    [field: RuntimeField] public float ResetProgress { get; set; }
    /// <summary>Set while an interface slider is held; the camera then ignores all input.</summary>
    [field: RuntimeField] public bool Slider { get; set; }
    [field: RuntimeField] public float TempAzimuth { get; set; }
    [field: RuntimeField] public float TempPolar { get; set; }
    [field: RuntimeField] public float TempRadius { get; set; }
    [field: RuntimeField] public Vector3 ResetStartPosition { get; set; }

    /// <summary>The mouse axes in units per pixel of motion and per wheel step.</summary>
    public float MouseAxisPerPixel { get; set; } = 0.1f;
    public float WheelPerStep { get; set; } = 0.1f;
    /// <summary>Off: the wheel turned away brings the camera nearer, as in 3D viewers; on: farther.</summary>
    public bool WheelAwayZoomsOut { get; set; }

    bool IZoomWheel.WheelAwayZoomsOut { get => WheelAwayZoomsOut; set => WheelAwayZoomsOut = value; }

    /// <summary>Whether the finger with this id rests on an interface element; given by the composition.</summary>
    public Func<int, bool>? FingerOverInterface { get; set; }

    /// <summary>
    /// Whether the mouse pointer is over an interface element. When given, a drag that starts on the interface
    /// and the wheel over it belong to the interface (a desktop list scrolls without zooming the camera).
    /// </summary>
    public Func<bool>? MouseOverInterface { get; set; }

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
        if (Target != null) TargetStartingPosition = Target.LocalPosition;
        var screen = Platform.Input.ScreenSize;
        WidthRatio = screen.X / 1920f;
        HeightRatio = screen.Y / 1080f;
        ScreenRatio = new Vector2(WidthRatio, HeightRatio);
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
            _mouseGestureOnInterface = MouseOverInterface?.Invoke() ?? false;
    }

    public bool UIInUse()
    {
        if (Slider) return true;
        var input = Platform.Input;
        return input.TouchCount == 1 && FingerOverInterface != null && FingerOverInterface(input.Touches[0].FingerId);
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
        if (Target == null) return;
        float pan = 0f;
        if (!UIInUse()) pan = ReadInput(dt);
        else _leftReleasedUnstepped = _middleReleasedUnstepped = _pressedUnstepped = false;

        if (Azimuth < -Pi) Azimuth = Pi;
        else if (Azimuth > Pi) Azimuth = -Pi;

        var slide = Node.TransformDirection(new Vector3(0f, pan, 0f));
        var p = Target.Position + slide;
        Vector3 next;
        if (IsResettingPosition)
        {
            // The target comes back to where it hangs from its anchor, so a reset returns to the chosen aim.
            ResetProgress += 2f * dt;
            Azimuth = Lerp(TempAzimuth, InitialRotation.X, ResetProgress);
            Polar = Lerp(TempPolar, InitialRotation.Y, ResetProgress);
            Radius = Lerp(TempRadius, InitialRotation.Z, ResetProgress);
            Target.LocalPosition = Vector3.Lerp(ResetStartPosition, TargetStartingPosition, Math.Clamp(ResetProgress, 0f, 1f));
            if (MathF.Abs(Azimuth - InitialRotation.X) < 0.1f && MathF.Abs(Polar - InitialRotation.Y) < 0.1f
                && MathF.Abs(Radius - InitialRotation.Z) < 0.1f && Vector3.Distance(Target.LocalPosition, TargetStartingPosition) < 0.1f)
            {
                ResetProgress = 0f;
                IsResettingPosition = false;
                (Azimuth, Polar, Radius) = (InitialRotation.X, InitialRotation.Y, InitialRotation.Z);
                Target.LocalPosition = TargetStartingPosition;
            }
            next = Target.Position;
        }
        else
        {
            // Maximum first, then minimum: a minimum above its maximum wins.
            next = new Vector3(MathF.Max(MathF.Min(p.X, MaxX), MinX), MathF.Max(MathF.Min(p.Y, MaxY), MinY), p.Z);
            Target.Position = next;
        }

        Polar = ClampMinFirst(Polar, MinPolar, MaxPolar);
        Radius = ClampMinFirst(Radius, MinRadius, MaxRadius);
        Node.Position = next + OrbitOffset(Azimuth, Polar, Radius);

        if (!Once)
        {
            InitialRotation = new Vector3(Azimuth, Polar, Radius);
            Once = true;
        }

        if (AvatarController != null)
        {
            if (Node.Position.Z >= 0f) AvatarController.HideAvatar();
            else AvatarController.ShowAvatar();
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
        var motion = raw * MouseAxisPerPixel;
        NoteMousePresses();
        _stepsThisFrame++;
        bool left = HeldSinceLastStep(MouseButton.Left, ref _leftReleasedUnstepped);
        bool middle = HeldSinceLastStep(MouseButton.Middle, ref _middleReleasedUnstepped);
        if (!_mouseGestureOnInterface)
        {
            if (left)
            {
                Azimuth -= motion.X * dt * PCSensitivity * WidthRatio;
                Polar += motion.Y * dt * PCSensitivity * HeightRatio;
            }
            if (middle)
                pan = -(motion.Y * dt * PCSensitivity) * HeightRatio;
        }
        if (input.FixedStepMouseWheel != 0f && !(MouseOverInterface?.Invoke() ?? false))
            Radius += (WheelAwayZoomsOut ? 1f : -1f) * input.FixedStepMouseWheel * WheelPerStep;

        var touches = input.Touches;
        if (touches.Count == 1 && touches[0].Phase == TouchPhase.Moved)
        {
            Azimuth -= touches[0].DeltaPosition.X * dt * RotSensitivity * WidthRatio;
            Polar += touches[0].DeltaPosition.Y * dt * RotSensitivity * HeightRatio;
        }
        else if (touches.Count == 2 && touches[0].Phase == TouchPhase.Moved && touches[1].Phase == TouchPhase.Moved)
        {
            var t0 = touches[0];
            var t1 = touches[1];
            float cur = Vector2.Distance(t0.Position, t1.Position);
            float prev = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
            Radius += (prev - cur) * dt * ZoomSensitivity;
            pan = GetPan(t0, t1).Y * dt * PanSensitivity * HeightRatio;
        }
        return pan;
    }

    /// <summary>The camera's offset from the target: polar from the upward axis, azimuth from +x towards +z.</summary>
    public static Vector3 OrbitOffset(float azimuth, float polar, float radius) =>
        new(radius * MathF.Cos(azimuth) * MathF.Sin(polar), radius * MathF.Cos(polar), radius * MathF.Sin(azimuth) * MathF.Sin(polar));

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static float ClampMinFirst(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public void SetConstraint(SceneNode t)
    {
        Target = t;
        if (LookAtConstraint == null) return;
        LookAtConstraint.AddSource(new ConstraintSource(t, 1f));
        LookAtConstraint.RemoveSource(0);
    }

    public void AnimatedResetPosition()
    {
        TempAzimuth = Azimuth;
        TempPolar = Polar;
        TempRadius = Radius;
        ResetStartPosition = Target?.LocalPosition ?? Vector3.Zero;
        IsResettingPosition = true;
    }

    public void InstantResetPosition()
    {
        Azimuth = InitialRotation.X;
        Polar = InitialRotation.Y;
        Radius = InitialRotation.Z;
    }

    /// <summary>Moves the camera to this distance from the target, which the resets then come back to.</summary>
    public void SetDistance(float distance)
    {
        Radius = ClampMinFirst(distance, MinRadius, MaxRadius);
        InitialRotation = InitialRotation with { Z = Radius };
        TempRadius = Radius;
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
