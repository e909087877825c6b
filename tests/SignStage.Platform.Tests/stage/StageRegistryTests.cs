/*
 * Checks that the renderers, lights and cameras of a scene's Stage match what is enabled on active
 * nodes. One scene goes through a chain of changes, each building on the state the last one left.
 * After the first step there is no other, so the sets have to follow each change at once.
 */
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Stage;

/// <summary>The stage's sets follow what is enabled on active nodes, so drawing never walks the tree.</summary>
public class StageRegistryTests
{
    [Fact]
    public void RenderersLightsAndCamerasJoinWhenEnabledAndLeaveWhenSwitchedOffOrDestroyed()
    {
        MeshRenderer renderer = null!, hidden = null!;
        Light light = null!;
        Camera camera = null!;
        SceneNode group = null!;
        var host = new HeadlessHost(s =>
        {
            group = s.CreateNode("group");
            renderer = group.CreateChild("body").AddComponent<MeshRenderer>();
            // Switched off before it gets its renderer, which therefore must not be listed at
            // first although it is enabled.
            var off = group.CreateChild("off");
            off.SetActive(false);
            hidden = off.AddComponent<MeshRenderer>();
            light = s.CreateNode("light").AddComponent<Light>();
            camera = s.CreateNode("camera").AddComponent<Camera>();
        });
        host.Step();
        var stage = host.Scene.Stage;
        Assert.Equal(new[] { renderer }, stage.Renderers);
        Assert.Equal(new[] { light }, stage.Lights);
        Assert.Equal(new[] { camera }, stage.Cameras);

        hidden.Node.SetActive(true);
        Assert.Equal(new[] { renderer, hidden }, stage.Renderers);
        // Switching off the group removes the renderers of its children too, although their own
        // nodes stay switched on.
        group.SetActive(false);
        Assert.Empty(stage.Renderers);
        group.SetActive(true);
        renderer.Enabled = false;
        Assert.Equal(new[] { hidden }, stage.Renderers);

        light.Enabled = false;
        // Destroying a node must take its components out of the sets, just as disabling them does.
        Scene.Destroy(camera.Node);
        Scene.Destroy(hidden.Node);
        Assert.Empty(stage.Lights);
        Assert.Empty(stage.Cameras);
        Assert.Empty(stage.Renderers);
        Assert.Null(Camera.Main(host.Scene));
    }
}
