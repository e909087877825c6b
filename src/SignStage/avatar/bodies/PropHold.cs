using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Avatar;

/// <summary>
/// How a prop is held: the bone it follows, where it sits in that bone's frame and how it is turned; the
/// point of the prop (in its own frame) that the hand holds, closed round it (<paramref name="Grasped"/>)
/// or under the palm; and its body as a capsule (its own frame) for what it must not pass into.
/// </summary>
public sealed record PropHold(string Prop, string Bone, Vector3 Offset, Quaternion Turn, Vector3 Grip, bool Grasped, Vector3 BodyFrom, Vector3 BodyTo, float BodyRadius)
{
    /// <summary>Every prop's hold, in <see cref="AvatarFactory.PropNames"/> order.</summary>
    public static readonly IReadOnlyList<PropHold> All = new[]
    {
        // In the middle of the right C (the palm faces -y in the hand's frame), reaching along the fingers:
        // the rim towards the fingertips, the handle out of the C's opening.
        new PropHold("Cup", "RightHand", new Vector3(0.08f, -0.06f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
            Vector3.Zero, true, new Vector3(0, -0.045f, 0), new Vector3(0, 0.045f, 0), 0.04f),
        // Lying on the left palm, held from under the middle of its cover.
        new PropHold("Book", "LeftHand", new Vector3(-0.07f, -0.03f, 0f), Quaternion.Identity,
            new Vector3(0, 0.015f, 0), false, new Vector3(0, 0, -0.08f), new Vector3(0, 0, 0.08f), 0.015f),
        new PropHold("Phone", "RightHand", new Vector3(0.06f, -0.022f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI),
            Vector3.Zero, true, new Vector3(-0.055f, 0, 0), new Vector3(0.055f, 0, 0), 0.02f),
        // Under the right palm, held by its top.
        new PropHold("Ball", "RightHand", new Vector3(0.06f, -0.12f, 0f), Quaternion.Identity,
            new Vector3(0, 0.1f, 0), false, Vector3.Zero, Vector3.Zero, 0.1f),
        new PropHold("Hat", "Head", new Vector3(0f, 0.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f),
            Vector3.Zero, false, Vector3.Zero, Vector3.Zero, 0f),
    };

    public static PropHold? Of(string prop) => All.FirstOrDefault(h => h.Prop == prop);

    /// <summary>Held by a hand (not worn): the hand it is in, "Right" or "Left", or null.</summary>
    public string? Hand => Bone is "RightHand" or "LeftHand" ? Bone[..^4] : null;

    /// <summary>A point of the prop's own frame where the prop is with its bone posed as <paramref name="bone"/> is.</summary>
    public Vector3 Place(SceneNode bone, Vector3 local) => bone.TransformPoint(Offset + Vector3.Transform(local, Turn));
}
