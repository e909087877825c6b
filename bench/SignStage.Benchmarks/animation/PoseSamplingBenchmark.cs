/*
 * Measures what sampling one animation pose costs on a single avatar, apart from any scene frame
 * or drawing. Setup builds the avatar, fills one clip with generated curves and starts it on the
 * avatar's player. SamplePose then sets the clip's time by hand, through the state that AddClip
 * returned, and asks the player to sample, so the amount moved per call does not depend on elapsed
 * time.
 */
using BenchmarkDotNet.Attributes;
using SignStage.Avatar;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;

namespace SignStage.Benchmarks.Animation;

/// <summary>
/// One pose of a 3 s sign played forward at 60 frames a second: a curve on every angle of every finger
/// joint, arm, spine and head bone, the hips' position and six face shapes (about 150 curves, a key per
/// frame at 30 frames a second).
/// </summary>
[MemoryDiagnoser]
public class PoseSamplingBenchmark
{
    private AnimationPlayer _player = null!;
    private AnimationState _state = null!;
    private float _position;

    public int CurveCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        var body = AvatarFactory.Build(new SceneNode("Avatars"), BenchAvatars.Models.Single(m => m.Name == "Sam"));
        var clip = new AnimationClip("bench");
        // The fixed seed gives the same phases, and so the same curves, in every run, which keeps
        // results comparable.
        var random = new Random(7);
        void Bind(string path, AnimatedProperty property, float amplitude)
        {
            var curve = new KeyframeCurve();
            float phase = (float)random.NextDouble() * 6f;
            for (int frame = 1; frame <= 90; frame++)
                curve.AddKey(frame / 30f, amplitude * MathF.Sin(phase + frame * 0.11f));
            curve.RemoveKey(0);
            curve.SmoothTangents(0, 1f);
            clip.SetCurve(path, property, curve);
        }
        foreach (var bone in HumanSkeleton.BoneNames)
        {
            // Legs, feet, eyes and the face get no rotation curves, while each remaining bone gets
            // three. The face is moved by blend shapes further down instead.
            if (bone.Contains("Leg") || bone.Contains("Foot") || bone == HumanSkeleton.Face || bone.EndsWith("Eye")) continue;
            string path = HumanSkeleton.PathOf(bone);
            Bind(path, AnimatedProperty.EulerX, 20f);
            Bind(path, AnimatedProperty.EulerY, 15f);
            Bind(path, AnimatedProperty.EulerZ, 40f);
        }
        Bind(HumanSkeleton.PathOf(HumanSkeleton.Hips), AnimatedProperty.PositionY, 0.02f);
        foreach (var shape in new[] { "MouthOpen", "Smile", "Frown", "BrowsUp", "BrowsDown", "CheeksPuffed" })
            Bind(HumanSkeleton.PathOf(HumanSkeleton.Face), AnimatedProperty.BlendShape(shape), 50f);
        CurveCount = clip.Bindings.Count;

        _player = body.Root.GetComponent<AnimationPlayer>()!;
        _state = _player.AddClip(clip, "a");
        _player.Play("a");
    }

    [Benchmark(Description = "sample one pose, ~150 curves, playing forward")]
    public void SamplePose()
    {
        // Normalised time covers the clip from 0 to 1, and 3 s at 60 frames a second make 180
        // steps.
        _position += 1f / 180f;
        // Subtracting 1 instead of resetting to 0 keeps the overshoot, so the steps stay even
        // across the wrap.
        if (_position > 1f) _position -= 1f;
        _state.NormalizedTime = _position;
        _player.Sample();
    }
}
