/*
 * Checks that StageChangeWatch reports a change exactly when the picture would differ. Build makes
 * a small stage and returns its parts as a World; each case then alters one thing in it between
 * two calls of Changed. The watch compares against what it saw at its previous call, so the order
 * of the calls is part of each test.
 */
using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Stage;

/// <summary>An unchanged stage is not drawn again: the watch must see every change that shows, and none that does not.</summary>
public class StageChangeWatchTests
{
    /// <summary>
    /// Gives the cases direct access to the parts they alter, without searching the scene.
    /// </summary>
    public sealed record World(HeadlessHost Host, MeshRenderer Body, BlendShapeRenderer Face, Light Light, Camera Camera, Material Skin);

    private static World Build()
    {
        MeshRenderer body = null!;
        BlendShapeRenderer face = null!;
        Light light = null!;
        Camera camera = null!;
        var skin = new Material("skin", new ColorRgba(0.9f, 0.7f, 0.6f));
        var host = new HeadlessHost(s =>
        {
            var b = new MeshBuilder();
            b.AddBox(Vector3.Zero, Vector3.One);
            // One mesh and one material serve both body and face, so recolouring the material
            // affects the two renderers together.
            var mesh = b.Build("box");
            body = s.CreateNode("body").AddComponent<MeshRenderer>();
            body.Mesh = mesh;
            body.SharedMaterial = skin;
            face = s.CreateNode("face").AddComponent<BlendShapeRenderer>();
            face.Mesh = mesh;
            face.SharedMaterial = skin;
            // A blend shape needs one offset per vertex, so the array is sized from the finished
            // mesh.
            face.AddBlendShape(new BlendShape("Smile", Enumerable.Repeat(new Vector3(0, 0.1f, 0), mesh.VertexCount).ToArray()));
            light = s.CreateNode("light").AddComponent<Light>();
            camera = s.CreateNode("camera").AddComponent<Camera>();
        });
        host.Step();
        return new World(host, body, face, light, camera, skin);
    }

    /// <summary>
    /// Each row has a label, a change and whether the watch must report it. The row that sets a
    /// position to its own value rules out a watch that reacts to any assignment. A new property
    /// that affects the picture belongs here with true.
    /// </summary>
    public static TheoryData<string, Action<World>, bool> Cases => new()
    {
        { "nothing", _ => { }, false },
        { "a position set to its own value", w => w.Body.Node.LocalPosition = w.Body.Node.LocalPosition, false },
        { "a body moved", w => w.Body.Node.LocalPosition += new Vector3(0, 0.01f, 0), true },
        { "the camera turned", w => w.Camera.Node.LocalEulerAngles = new Vector3(0, 5, 0), true },
        { "a face shape weighted", w => w.Face.SetBlendShapeWeight("Smile", 40), true },
        { "a material's colour", w => w.Skin.Color = new ColorRgba(1, 0, 0), true },
        { "a material swapped", w => w.Body.SharedMaterial = w.Skin.Transparented(0.5f), true },
        { "a renderer hidden", w => w.Body.Enabled = false, true },
        { "a light dimmed", w => w.Light.Intensity = 0.5f, true },
        { "the camera's field of view", w => w.Camera.FieldOfView = 30, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SeesWhatWouldShowAndNothingElse(string what, Action<World> change, bool changed)
    {
        var w = Build();
        var watch = new StageChangeWatch();
        // The first call only sets the baseline, and its result does not matter. The second must
        // be false, or a watch that reports a change every time would pass all the rows expecting
        // true.
        watch.Changed(w.Host.Scene, 1280, 720);
        Assert.False(watch.Changed(w.Host.Scene, 1280, 720), "asked twice with nothing between");
        change(w);
        // Compared by hand so that the label of the case can serve as the failure message.
        Assert.True(watch.Changed(w.Host.Scene, 1280, 720) == changed, what);
    }

    [Fact]
    public void AResizedWindowIsAChange()
    {
        var w = Build();
        var watch = new StageChangeWatch();
        watch.Changed(w.Host.Scene, 1280, 720);
        // The scene is untouched, so the new size alone must count as a change.
        Assert.True(watch.Changed(w.Host.Scene, 1920, 1080));
    }
}
