using System.Collections;
using System.Numerics;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.Stage;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Controls;

/// <summary>
/// The circular speed dial. The pointer's direction from the centre is an angle in degrees, 0 at 9 o'clock
/// growing clockwise; below 55 degrees is the pause zone (value 0), then the value rises linearly towards
/// 1, and above 312 degrees the ring snaps full (value 1).
/// </summary>
public sealed class RadialSlider : Component, IPointerEnterHandler, IPointerDownHandler, IPointerUpHandler, ISpeedDial
{
    public const string TrackTaskName = "TrackPointer";
    public const float PauseBelow = 55f;
    public const float LinearTop = 341f;
    public const float SnapAbove = 312f;
    private const float RadToDeg = 57.29578f;

    public Image? SliderImage { get; set; }
    public SceneNode? IndicatorPivot { get; set; }
    public Label? ValueText { get; set; }
    public float RawValue { get; set; } = 1f;
    [field: RuntimeField] public bool IsPointerDown { get; set; }

    bool ISpeedDial.IsHeld => IsPointerDown;
    public FloatEvent ValueChanged { get; set; } = new();

    private int _pointerId = -1;

    public float Value
    {
        get => RawValue;
        set
        {
            RawValue = value;
            UpdateRadialSlider(value * 360f);
        }
    }

    public void SetRadialSlider(float value) => this.Value = value;

    protected override void Start() => UpdateRadialSlider(RawValue * 360f);

    /// <summary>Redraws the dial at <paramref name="angle"/> and announces the value it stands for.</summary>
    public void UpdateRadialSlider(float angle)
    {
        if (angle > SnapAbove) angle = 360f;
        if (SliderImage != null) SliderImage.FillAmount = angle / 360f;
        if (IndicatorPivot != null) IndicatorPivot.LocalEulerAngles = new Vector3(180f, 0f, angle);
        RawValue = ValueAt(angle);
        if (ValueText != null) ValueText.Text = LabelAt(angle, RawValue);
        ValueChanged.Invoke(RawValue);
    }

    /// <summary>Turns the dial to where it stands for <paramref name="speed"/> (0 to 1) and announces it.</summary>
    public void ShowSpeed(float speed) => UpdateRadialSlider(AngleFor(speed));

    /// <summary>
    /// The angle whose value is <paramref name="speed"/> (clamped to 0 to 1), the inverse of <see cref="ValueAt"/>;
    /// speeds the linear part cannot reach give full speed.
    /// </summary>
    public static float AngleFor(float speed)
    {
        float angle = PauseBelow + Math.Clamp(speed, 0f, 1f) * (LinearTop - PauseBelow);
        return angle > SnapAbove ? 360f : angle;
    }

    public static float ValueAt(float angle) => Math.Clamp((angle - PauseBelow) / (LinearTop - PauseBelow), 0f, 1f);

    public static string LabelAt(float angle, float value) =>
        angle < PauseBelow ? "PAUSE" : ((int)(value * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>The dial angle of a point in the dial's rectangle (relative to its pivot, y up).</summary>
    public static float AngleOf(Vector2 local) => MathF.Atan2(-local.Y, local.X) * RadToDeg + 180f;

    public void OnPointerEnter(PointerEventData e)
    {
        if (FindTask(TrackTaskName) == null) StartTask(TrackPointer(), TrackTaskName);
    }

    public void OnPointerDown(PointerEventData e)
    {
        IsPointerDown = true;
        _pointerId = e.PointerId;
        SetCameraSlider(true);
    }

    public void OnPointerUp(PointerEventData e)
    {
        IsPointerDown = false;
        SetCameraSlider(false);
    }

    private void SetCameraSlider(bool held)
    {
        var orbit = Camera.Main(Scene)?.Node.GetComponent<CameraOrbit>();
        if (orbit != null) orbit.Slider = held;
    }

    public IEnumerator TrackPointer()
    {
        var raycaster = Node.GetComponentInParent<UIRaycaster>();
        var events = EventSystem.Of(Scene);
        var rect = Node.GetComponent<RectTransform>();
        if (raycaster == null || events == null || rect == null)
        {
            Log.Warning("RadialSlider: the interface ray caster or the input module is missing");
            yield return null;
            yield break;
        }
        while (Node.ActiveInHierarchy)
        {
            if (IsPointerDown)
            {
                var local = RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, PointerPosition(), raycaster.EventCamera,
                    out var point) ? point : Vector2.Zero;
                UpdateRadialSlider(AngleOf(local));
            }
            yield return null;
        }
    }

    /// <summary>The finger that pressed the dial, else the mouse.</summary>
    private Vector2 PointerPosition()
    {
        var input = Platform.Input;
        if (_pointerId >= 0)
            foreach (var t in input.Touches)
                if (t.FingerId == _pointerId) return t.Position;
        return input.MousePosition;
    }

    public static float Map(float s, float a1, float a2, float b1, float b2) => (s - a1) * (b2 - b1) / (a2 - a1) + b1;

    public static float Remap(float from, float fromMin, float fromMax, float toMin, float toMax) =>
        (from - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;

    /// <summary>The angle between two directions, in degrees despite the name.</summary>
    public static float RadiansBetweenVectors(Vector3 vA, Vector3 vB) =>
        MathF.Acos(Vector3.Dot(Vector3.Normalize(vA), Vector3.Normalize(vB))) * RadToDeg;
}
