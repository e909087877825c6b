/*
 * Checks that raising a canvas's UserScale enlarges an anchored rectangle and its margins by the
 * same factor, so it stays in its corner of the window.
 */
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Platform.Tests.UI;

public class CanvasScaleTests
{
    [Fact]
    public void TheLearnersScaleGrowsEveryRectangleAtOnceAndKeepsCornersAnchored()
    {
        SceneNode corner = null!;
        var f = new UiFixture(c => corner = UiFixture.Child(c, "corner").Place(TextAnchor.UpperRight, -20, -10, 300, 100), 1920, 1080);
        var canvas = f.Canvas.GetComponent<Canvas>()!;
        // Taken before the scale changes, as the reference for the sizes below.
        var before = UiFixture.WorldRect(corner);

        canvas.UserScale = 1.5f;
        // The new scale is checked only after a host step has run.
        f.Host.Step();

        Assert.Equal(1.5f, canvas.ScaleFactor, 4);
        var after = UiFixture.WorldRect(corner);
        Assert.Equal((before.Width * 1.5f, before.Height * 1.5f), (after.Width, after.Height));
        // Still 20 and 10 layout units (now 30 and 15 pixels) in from the window's top-right corner.
        Assert.Equal(1920f - 30f, after.X + after.Width, 2);
        Assert.Equal(1080f - 15f, after.Y + after.Height, 2);
    }
}
