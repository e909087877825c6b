using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// The root of an interface: scales a reference resolution to the window so that layout units are reference
/// pixels at any window size. The scale matches width and height by <see cref="MatchWidthOrHeight"/> on a
/// logarithmic scale (0.5: the geometric mean of both ratios). World space below a canvas is window pixels, y up.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Canvases draw by ascending order; later ones are on top and take the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The learner's interface scale over the fit to the window (1 is 100 %).</summary>
    public float UserScale { get; set; } = 1f;

    private Vector2 _screen = new(-1);
    private Vector2 _reference;
    private float _match = -1;
    private float _userScale = -1;

    /// <summary>Window pixels per layout unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>A canvas inside another interface rectangle is laid out and drawn as part of that one.</summary>
    public bool IsRootCanvas => Node.Parent?.GetComponent<RectTransform>() == null;

    public RectTransform RectTransform => Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    protected internal override void OnEnable() => UIContext.Of(Scene).AddCanvas(this);
    protected internal override void OnDisable() { if (Node.Scene != null) UIContext.Of(Node.Scene).RemoveCanvas(this); }

    /// <summary>Window pixels per layout unit for a window size.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / reference.X), lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * match);
    }

    internal void FitToScreen(RectTransform rt)
    {
        var screen = Node.Scene?.Platform.Input.ScreenSize ?? ReferenceResolution;
        if (screen == _screen && ReferenceResolution == _reference && MatchWidthOrHeight == _match && UserScale == _userScale) return;
        _screen = screen; _reference = ReferenceResolution; _match = MatchWidthOrHeight; _userScale = UserScale;
        float s = ScaleFor(screen, ReferenceResolution, MatchWidthOrHeight) * (UserScale > 0 ? UserScale : 1f);
        ScaleFactor = s;
        Node.LocalScale = new Vector3(s, s, 1f);
        Node.LocalPosition = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        rt.Pivot = new Vector2(0.5f);
        rt.Drive(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, screen / s);
    }
}
