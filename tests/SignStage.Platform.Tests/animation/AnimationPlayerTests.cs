/*
 * Tests the animation player on a small avatar in a headless host, without a window. Build makes
 * the node tree and hands back the parts the tests look at; a test then adds a clip, plays it,
 * sets the position itself and steps the host, which is when the pose is written to the nodes.
 * Reading a node before the step would show the old pose.
 */
using System.Numerics;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Testing;

namespace SignStage.Platform.Tests.Animation;

public class AnimationPlayerTests
{
    /// <summary>
    /// The fields start as null and are filled by the scene callback in Build, so they can be used
    /// only after Build has returned.
    /// </summary>
    private sealed class Rig
    {
        public AnimationPlayer Player = null!;
        public SceneNode Arm = null!;
        public SceneNode Hand = null!;
        public BlendShapeRenderer Face = null!;
    }

    private static (HeadlessHost Host, Rig Rig) Build()
    {
        var rig = new Rig();
        var host = new HeadlessHost(scene =>
        {
            var root = scene.CreateNode("Avatar");
            rig.Player = root.AddComponent<AnimationPlayer>();
            rig.Arm = root.CreateChild("Hips").CreateChild("Arm");
            rig.Hand = rig.Arm.CreateChild("Hand");
            var faceNode = root.Find("Hips")!.CreateChild("Face");
            rig.Face = faceNode.AddComponent<BlendShapeRenderer>();
            // One vertex is enough: the tests read the shape's weight, not the deformed mesh. The
            // Smile shape has one offset to match it.
            rig.Face.Mesh = new Mesh("face", new Vector3[1], new[] { Vector3.UnitZ }, Array.Empty<int>());
            rig.Face.AddBlendShape(new BlendShape("Smile", new[] { Vector3.UnitY }));
        });
        return (host, rig);
    }

    private static KeyframeCurve Curve(params (float t, float v)[] keys)
    {
        var c = new KeyframeCurve();
        foreach (var (t, v) in keys) c.AddKey(t, v);
        return c;
    }

    /// <summary>
    /// The clip lasts 2 seconds, so a normalized position of 0.5 means the keys at 1 second. The
    /// paths start below the node that carries the player, so "Avatar" is not part of them.
    /// </summary>
    private static AnimationClip Clip()
    {
        var clip = new AnimationClip("test");
        clip.SetCurve("Hips/Arm", AnimatedProperty.EulerX, Curve((0f, 0f), (1f, 30f), (2f, 60f)));
        clip.SetCurve("Hips/Arm/Hand", AnimatedProperty.PositionY, Curve((0f, 0.1f), (2f, 0.3f)));
        clip.SetCurve("Hips/Face", AnimatedProperty.BlendShape("Smile"), Curve((0f, 0f), (1f, 100f), (2f, 0f)));
        return clip;
    }

    /// <summary>
    /// Position 0.5 falls at 1 second: angle 30, height halfway between 0.1 and 0.3, weight 100.
    /// Position 1 gives the last keys and does not wrap to the start, while -0.5 wraps to 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f, 0f)]
    [InlineData(0.5f, 30f, 0.2f, 100f)]
    [InlineData(1f, 60f, 0.3f, 0f)]
    [InlineData(-0.5f, 30f, 0.2f, 100f)]   // a reverse run wraps into the clip
    public void SamplingAtAPositionWritesAngleOffsetAndWeight(float position, float angle, float y, float weight)
    {
        var (host, rig) = Build();
        // Values set beforehand on the axes without a curve, so that the test can see whether
        // sampling overwrites them.
        rig.Arm.LocalEulerAngles = new Vector3(0f, 20f, 10f);
        rig.Hand.LocalPosition = new Vector3(0.5f, 0f, -0.25f);
        rig.Player.AddClip(Clip(), "a");
        Assert.True(rig.Player.Play("a"));
        rig.Player["a"]!.NormalizedTime = position;
        host.Step();

        var e = rig.Arm.LocalEulerAngles;
        Assert.Equal(angle, e.X, 2);
        Assert.Equal(20f, e.Y, 2);   // the other two angles are kept
        Assert.Equal(10f, e.Z, 2);
        Assert.Equal(new Vector3(0.5f, y, -0.25f), rig.Hand.LocalPosition);
        Assert.Equal(weight, rig.Face.GetBlendShapeWeight("Smile"), 3);
    }

    [Fact]
    public void ChannelsOnAllThreeAnglesComposeZThenXThenY()
    {
        var (host, rig) = Build();
        var clip = new AnimationClip("turn");
        clip.SetCurve("Hips/Arm", AnimatedProperty.EulerX, Curve((0f, 90f), (1f, 90f)));
        clip.SetCurve("Hips/Arm", AnimatedProperty.EulerY, Curve((0f, 90f), (1f, 90f)));
        clip.SetCurve("Hips/Arm", AnimatedProperty.EulerZ, Curve((0f, 90f), (1f, 90f)));
        rig.Player.AddClip(clip, "a");
        rig.Player.Play("a");
        host.Step();
        // v' = Ry·Rx·Rz·v: x → y (z turn) → -z... the x turn takes +y to +z, the y turn takes +z to +x.
        var turned = Vector3.Transform(Vector3.UnitX, rig.Arm.LocalRotation);
        // The x axis goes to y, then z, then back to x. Any other order of the three turns ends
        // elsewhere; x, y, z for example gives -z.
        Assert.True(Vector3.Distance(turned, Vector3.UnitX) < 1e-4f, turned.ToString());

        // At x = 90 a decomposition cannot tell y from z; the player keeps the triple it wrote, so a
        // channel on y alone leaves x and z exactly as they were.
        var yOnly = new AnimationClip("y");
        yOnly.SetCurve("Hips/Arm", AnimatedProperty.EulerY, Curve((0f, 45f), (1f, 45f)));
        rig.Player.AddClip(yOnly, "y");
        rig.Player.Play("y");
        host.Step();
        var expected = SceneNode.FromEuler(new Vector3(90f, 45f, 90f));
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows a difference of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Arm.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void OnlyEnabledStatesAreSampledAndTheDefaultRequestReplaysTheLastClip()
    {
        var (host, rig) = Build();
        var other = new AnimationClip("other");
        other.SetCurve("Hips/Arm", AnimatedProperty.EulerX, Curve((0f, -45f), (1f, -45f)));
        rig.Player.AddClip(Clip(), "a");
        rig.Player.AddClip(other, "b");
        Assert.Equal(2, rig.Player.ClipCount);
        host.Step();
        // Adding clips starts none of them, so the step leaves the arm alone.
        Assert.Equal(0f, rig.Arm.LocalEulerAngles.X);   // nothing plays yet

        rig.Player.Play("b");
        host.Step();
        // The angle reads back in the range from 0 to 360, so -45 becomes 315.
        Assert.Equal(315f, rig.Arm.LocalEulerAngles.X, 2);
        Assert.False(rig.Player["a"]!.Enabled);

        rig.Player.Stop();
        // Play without a name takes the clip played last, here "b", even after Stop.
        Assert.True(rig.Player.Play());
        Assert.True(rig.Player["b"]!.Enabled);

        rig.Player.RemoveClip("b");
        Assert.Equal(1, rig.Player.ClipCount);
        Assert.False(rig.Player.Play("b"));
        // With "b" gone the default request falls back to the remaining clip instead of failing.
        Assert.True(rig.Player.Play());
        Assert.True(rig.Player["a"]!.Enabled);
    }

    [Fact]
    public void BindingsAreResolvedAtInstallAndUnknownPathsDriveNothing()
    {
        var (host, rig) = Build();
        var clip = Clip();
        // Neither curve has a target: no such path, no such shape. Installing and sampling the
        // clip must still work for the other curves.
        clip.SetCurve("Nowhere/Arm", AnimatedProperty.EulerZ, Curve((0f, 50f), (1f, 50f)));
        clip.SetCurve("Hips/Face", AnimatedProperty.BlendShape("NoSuchShape"), Curve((0f, 50f), (1f, 50f)));
        rig.Player.AddClip(clip, "a");
        rig.Player.Play("a");
        rig.Player["a"]!.NormalizedTime = 0.5f;

        // Renaming after install does not break the binding: it was tied to the node itself.
        rig.Arm.Name = "Renamed";
        host.Step();
        Assert.Equal(30f, rig.Arm.LocalEulerAngles.X, 2);
        // The 50 degrees meant for "Nowhere/Arm" must not reach the real arm, although the last
        // part of the path matches.
        Assert.Equal(0f, rig.Arm.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void ThePlayerDoesNotAdvanceTimeByItself()
    {
        var (host, rig) = Build();
        rig.Player.AddClip(Clip(), "a");
        rig.Player.Play("a");
        rig.Player["a"]!.NormalizedTime = 0.25f;
        // Thirty steps with no change of position: whoever plays a clip has to move
        // NormalizedTime.
        host.Step(30);
        Assert.Equal(0.25f, rig.Player["a"]!.NormalizedTime);
        // A quarter of 2 seconds is 0.5 seconds, halfway between the keys 0 and 30.
        Assert.Equal(15f, rig.Arm.LocalEulerAngles.X, 1);
    }
}
