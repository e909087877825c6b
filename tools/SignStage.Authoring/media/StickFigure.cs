/*
 * Walks the skeleton's bone table, finds each bone's node by name under the root and joins it to
 * its parent with a capsule. Last finger bones get one more capsule out to the fingertip, and a
 * full figure ends with spheres for the head and its features. Drawing is immediate, so the caller
 * must already be in raylib's 3D mode.
 */
using System.Numerics;
using Raylib_cs;
using SignStage.Avatar;
using SignStage.Platform.Scenes;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Authoring.Media;

/// <summary>Draws a posed skeleton as capsules, to check poses without an avatar's meshes.</summary>
public static class StickFigure
{
    public static void Draw(SceneNode root, string? onlyHand = null)
    {
        foreach (var bone in HumanSkeleton.Bones)
        {
            var node = root.FindDescendant(bone.Name);
            if (node == null || bone.Parent == null || bone.Name.EndsWith("Eye") || bone.Name is "Face" or "Jaw") continue;
            var parent = node.Parent!;
            bool finger = bone.Name.Contains("Thumb") || bone.Name.Contains("Index") || bone.Name.Contains("Middle")
                || bone.Name.Contains("Ring") || bone.Name.Contains("Little");
            // Marks the segment that crosses the palm to a finger's first joint, which gets its
            // own colour.
            bool fromHand = finger && parent.Name.EndsWith("Hand");
            // The argument is a name prefix: "Right" keeps RightIndex2 but drops RightHand, which
            // is not a finger bone.
            if (onlyHand != null && !(finger && bone.Name.StartsWith(onlyHand))) continue;
            float radius = finger ? 0.008f : 0.035f;
            var color = bone.Name.StartsWith("Right") ? new Color(200, 90, 70, 255) : bone.Name.StartsWith("Left") ? new Color(70, 110, 200, 255) : new Color(150, 150, 150, 255);
            if (fromHand) color = new Color(230, 200, 120, 255);
            Rl.DrawCapsule(parent.Position, node.Position, radius, 8, 4, color);
            if (finger && bone.Name.EndsWith("3"))
            {
                string f = HumanSkeleton.FingerNames.First(n => bone.Name.Contains(n));
                // Fingers extend along their local X axis, positive on the right hand and negative
                // on the left.
                var tip = node.TransformPoint(new Vector3((bone.Name.StartsWith("Left") ? -1 : 1) * HumanSkeleton.FingertipLength(f), 0, 0));
                // The thumb does not follow that axis, so its direction comes from the bone's rest
                // position, normalised so that only FingertipLength sets the length.
                if (f == "Thumb") tip = node.TransformPoint(Vector3.Normalize(bone.RestPosition) * HumanSkeleton.FingertipLength(f));
                Rl.DrawCapsule(node.Position, tip, radius, 8, 4, new Color(240, 220, 160, 255));
            }
        }
        if (onlyHand != null) return;
        var head = root.FindDescendant(HumanSkeleton.Head)!;
        // These offsets are in the head's own frame, so the features turn with it; the face is on
        // the negative Z side.
        Rl.DrawSphere(head.TransformPoint(new Vector3(0, 0.1f, -0.01f)), 0.095f, new Color(220, 190, 170, 255));
        Rl.DrawSphere(head.TransformPoint(new Vector3(0.033f, 0.105f, -0.09f)), 0.012f, Color.Black);
        Rl.DrawSphere(head.TransformPoint(new Vector3(-0.033f, 0.105f, -0.09f)), 0.012f, Color.Black);
        Rl.DrawSphere(head.TransformPoint(new Vector3(0, 0.05f, -0.095f)), 0.012f, Color.Maroon);
    }
}
