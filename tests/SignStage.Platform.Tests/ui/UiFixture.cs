using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;

namespace SignStage.Platform.Tests.UI;

/// <summary>A headless scene with one canvas and an event system, at a chosen window size.</summary>
internal sealed class UiFixture
{
    public HeadlessHost Host { get; }
    public SceneNode Canvas { get; private set; } = null!;

    public UiFixture(Action<SceneNode> compose, float width = 1920, float height = 1080)
    {
        var platform = PlatformServices.Headless();
        platform.Input.ScreenSize = new Vector2(width, height);
        Host = new HeadlessHost(scene =>
        {
            scene.CreateNode("EventSystem").AddComponent<EventSystem>();
            Canvas = scene.CreateNode("UI");
            Canvas.AddComponent<RectTransform>();
            Canvas.AddComponent<Canvas>();
            Canvas.AddComponent<UIRaycaster>();
            compose(Canvas);
        }, platform);
        Host.Step();
    }

    public Scene Scene => Host.Scene;

    public static SceneNode Child(SceneNode parent, string name)
    {
        var n = parent.CreateChild(name);
        n.AddComponent<RectTransform>();
        return n;
    }

    public static T With<T>(SceneNode parent, string name) where T : Component, new()
    {
        var n = Child(parent, name);
        return n.AddComponent<T>();
    }

    /// <summary>A hit area (transparent image) of a size at a position (layout units, anchored at the lower left).</summary>
    public static SceneNode Box(SceneNode parent, string name, float x, float y, float w, float h)
    {
        var n = Child(parent, name);
        n.Place(TextAnchor.LowerLeft, x, y, w, h);
        n.AddComponent<Image>();
        return n;
    }

    /// <summary>The window rectangle (pixels, y up) of a node.</summary>
    public static Rect WorldRect(SceneNode n) => n.GetComponent<RectTransform>()!.WorldRect;

    public void Press(Vector2 at) { Host.MoveMouse(at.X, at.Y); Host.Input.PressMouse(Input.MouseButton.Left); Host.Step(); }
    public void Release(Vector2 at) { Host.MoveMouse(at.X, at.Y); Host.Input.ReleaseMouse(Input.MouseButton.Left); Host.Step(); }
    public void Move(Vector2 at) { Host.MoveMouse(at.X, at.Y); Host.Step(); }
    public void Click(Vector2 at) { Press(at); Release(at); }
}
