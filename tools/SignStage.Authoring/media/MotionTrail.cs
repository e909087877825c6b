using System.Numerics;
using SignStage.Authoring.Compiler;
using SignStage.Avatar;

namespace SignStage.Authoring.Media;

/// <summary>
/// The path a letter or number traces after the pose its picture shows (the J's swivel, the Z drawn in
/// the air, the P's nod): the tip of the finger that stands out furthest from the hand in the picture,
/// from the pictured moment until the hands start back to rest.
/// </summary>
public static class MotionTrail
{
    /// <summary>Paths shorter than this are holds with breathing, not a movement to show.</summary>
    public const float MinLength = 0.03f;

    private const int Samples = 48;

    /// <summary>The fingertip's path in the avatar's frame, or an empty list when the hand holds still.</summary>
    public static IReadOnlyList<Vector3> Of(Timeline timeline, PoseSampler sampler)
    {
        if (timeline.Idle || timeline.Phases.Count < 2) return Array.Empty<Vector3>();
        float from = timeline.PictureTime, to = timeline.Phases[^1].Start;
        if (to - from < 0.1f) return Array.Empty<Vector3>();
        var paths = new List<Vector3>[5];
        for (int f = 0; f < 5; f++) paths[f] = new List<Vector3>(Samples + 1);
        for (int i = 0; i <= Samples; i++)
        {
            sampler.Pose(timeline, from + (to - from) * i / Samples);
            for (int f = 0; f < 5; f++) paths[f].Add(Fingertip(sampler, HumanSkeleton.FingerNames[f]));
        }
        sampler.Pose(timeline, from);
        var wrist = sampler.Bone("RightHand").Position;
        int outmost = Enumerable.Range(0, 5).MaxBy(f => Vector3.Distance(paths[f][0], wrist));
        var path = paths[outmost];
        return Length(path) < MinLength ? Array.Empty<Vector3>() : Moving(path);
    }

    /// <summary>The path without the holds at its ends, where the fingertip only breathes.</summary>
    private static List<Vector3> Moving(List<Vector3> path)
    {
        const float still = 0.002f;
        int first = 0, last = path.Count - 1;
        while (first < last - 1 && Vector3.Distance(path[first], path[first + 1]) < still) first++;
        while (last > first + 1 && Vector3.Distance(path[last], path[last - 1]) < still) last--;
        return path.GetRange(first, last - first + 1);
    }

    public static float Length(IReadOnlyList<Vector3> path)
    {
        float sum = 0;
        for (int i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    /// <summary>The tip of a right-hand finger as posed (the end of its last bone).</summary>
    public static Vector3 Fingertip(PoseSampler sampler, string finger)
    {
        var last = sampler.Bone("Right" + finger + "3");
        var along = finger == "Thumb" ? HandProportions.ThumbRestDirection : Vector3.UnitX;
        return last.TransformPoint(along * HumanSkeleton.FingertipLength(finger));
    }
}
