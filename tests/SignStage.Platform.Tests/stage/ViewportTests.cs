using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Platform.Tests.Stage;

public class ViewportTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 1920, 1080)]
    [InlineData(0.3f, 0f, 1f, 1f, 576, 0, 1344, 1080)]     // reaches past the right edge: clipped
    [InlineData(0.01f, 0f, 1f, 1f, 19, 0, 1901, 1080)]
    [InlineData(0f, 0.5f, 0.5f, 0.5f, 0, 0, 960, 540)]     // y counts from the bottom: the top half
    [InlineData(0.25f, 0f, 0.5f, 0.25f, 480, 810, 960, 270)]
    [InlineData(1.2f, 0f, 1f, 1f, 1920, 0, 0, 1080)]       // wholly outside: empty
    public void ViewportFractionsBecomeClippedPixelRectangles(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        Assert.Equal(new PixelRect(px, py, pw, ph), new ViewportRect(x, y, w, h).ToPixels(1920, 1080));
    }

    [Fact]
    public void APointAheadOfTheCameraProjectsIntoItsViewport()
    {
        var node = new SceneNode("Camera");
        var camera = node.AddComponent<Camera>();
        node.LocalPosition = new Vector3(0, 1, -2);
        node.LookAt(new Vector3(0, 1, 0));
        camera.Rect = new ViewportRect(0.5f, 0f, 1f, 1f);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 1, 0), 1000, 500);
        Assert.Equal(750f, centre.X, 2);
        Assert.Equal(250f, centre.Y, 2);
        Assert.Equal(2f, centre.Z, 3);

        // The camera looks towards +z, so world +x is on the picture's left; higher is further up.
        var right = camera.WorldToScreenPoint(new Vector3(0.2f, 1.2f, 0), 1000, 500);
        Assert.True(right.X < 750f && right.Y < 250f, right.ToString());
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, -5), 1000, 500).Z < 0f);
    }

    [Fact]
    public void ALensShiftMovesWhatTheCameraLooksAtAndKeepsTheScaleOfThePicture()
    {
        var node = new SceneNode("Camera");
        var camera = node.AddComponent<Camera>();
        node.LocalPosition = new Vector3(0, 1, -2);
        node.LookAt(new Vector3(0, 1, 0));
        camera.Rect = new ViewportRect(0.5f, 0f, 1f, 1f);
        Vector3 target = new(0, 1, 0), beside = new(0.2f, 1.2f, 0);
        var before = camera.WorldToScreenPoint(beside, 1000, 500) - camera.WorldToScreenPoint(target, 1000, 500);

        camera.LensShift = new Vector2(0.5f, 0.5f);
        var centre = camera.WorldToScreenPoint(target, 1000, 500);
        // Half of the half width right of the middle, half of the half height above it.
        Assert.Equal(875f, centre.X, 2);
        Assert.Equal(125f, centre.Y, 2);
        var after = camera.WorldToScreenPoint(beside, 1000, 500) - centre;
        Assert.Equal(before.X, after.X, 2);
        Assert.Equal(before.Y, after.Y, 2);
    }
}
