using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.Stage;

/// <summary>A perspective camera looking along its node's forward (-z), drawing into its viewport rectangle.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;
    public float NearClip { get; set; } = 0.05f;
    public float FarClip { get; set; } = 100f;
    public ViewportRect Rect { get; set; } = ViewportRect.Full;
    /// <summary>
    /// Where the point looked at lands in the picture, in halves of its width and height from the middle (y up):
    /// a picture partly covered by controls keeps what the camera looks at in the middle of the part left free.
    /// </summary>
    public Vector2 LensShift { get; set; }
    public ColorRgba Background { get; set; } = new(0.2f, 0.22f, 0.26f);

    /// <summary>The camera on the node tagged "MainCamera", else the first camera of the scene.</summary>
    public static Camera? Main(Scene scene)
    {
        Camera? first = null;
        foreach (var c in scene.Stage.Cameras)
        {
            if (c.Node.Tag == MainCameraTag) return c;
            first ??= c;
        }
        return first;
    }

    internal override void OnListed(bool enabled)
    {
        if (enabled) Scene.Stage.Join(this); else Scene.Stage.Leave(this);
    }

    public PixelRect PixelRect(int windowWidth, int windowHeight) => Rect.ToPixels(windowWidth, windowHeight);

    /// <summary>World to camera space (row-vector): the inverse of the node's rotation and position.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateLookAt(Node.Position, Node.Position + Node.Forward, Node.Up);

    /// <summary>Camera to clip space, OpenGL style (depth -w to w), in row-vector form.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float n = NearClip, far = FarClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            -LensShift.X, -LensShift.Y, (far + n) / (n - far), -1,
            0, 0, 2 * far * n / (n - far), 0);
    }

    /// <summary>
    /// Where a world point lands in the window, in pixels from the top left, with its distance in front of the
    /// camera as z (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int windowWidth, int windowHeight)
    {
        var rect = PixelRect(windowWidth, windowHeight);
        if (rect.IsEmpty) return new Vector3(float.NaN, float.NaN, -1f);
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(rect.Width / (float)rect.Height));
        float depth = -view.Z;
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(float.NaN, float.NaN, depth);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3(rect.X + (nx + 1f) * 0.5f * rect.Width, rect.Y + (1f - ny) * 0.5f * rect.Height, depth);
    }
}
