namespace SignStage.Avatar;

/// <summary>
/// Which of our bones a joint of someone else's humanoid stands for: by our own names, by the common humanoid
/// naming ("Hips", "LeftUpperArm", "LeftHandIndex1", also with a "mixamorig:" style prefix and Mixamo's
/// "LeftArm", "LeftForeArm", "LeftUpLeg"), and by VRM 1.0's humanoid bone names ("leftIndexProximal").
/// </summary>
public static class HumanoidNames
{
    private static readonly Dictionary<string, string> Aliases = BuildAliases();

    /// <summary>Our bones a foreign avatar must have to sign: the trunk, head, arms and every finger joint.</summary>
    public static IEnumerable<string> Required =>
        HumanSkeleton.BoneNames.Where(b => b is not (HumanSkeleton.Face or HumanSkeleton.Jaw or HumanSkeleton.LeftEye or HumanSkeleton.RightEye or HumanSkeleton.Chest)
            && !b.EndsWith("Shoulder", StringComparison.Ordinal) && !b.Contains("Leg", StringComparison.Ordinal) && !b.EndsWith("Foot", StringComparison.Ordinal));

    /// <summary>Our bone for a node name, or null.</summary>
    public static string? OurBone(string nodeName)
    {
        string name = nodeName;
        int colon = name.LastIndexOf(':');
        if (colon >= 0) name = name[(colon + 1)..];
        if (HumanSkeleton.Contains(name)) return name;
        return Aliases.TryGetValue(name, out var ours) ? ours : null;
    }

    /// <summary>Our bone for a VRM 1.0 humanoid bone name ("leftThumbMetacarpal"), or null.</summary>
    public static string? FromVrm(string vrmBone) => Aliases.TryGetValue("vrm:" + vrmBone, out var ours) ? ours : null;

    private static Dictionary<string, string> BuildAliases()
    {
        var a = new Dictionary<string, string>(StringComparer.Ordinal);
        void Vrm(string vrm, string ours) { if (HumanSkeleton.Contains(ours)) a["vrm:" + vrm] = ours; }
        Vrm("hips", "Hips"); Vrm("spine", "Spine"); Vrm("chest", "Chest"); Vrm("neck", "Neck"); Vrm("head", "Head"); Vrm("jaw", "Jaw");
        a["Spine1"] = "Chest";
        string[] vrmSegments = { "Proximal", "Intermediate", "Distal" }, thumbSegments = { "Metacarpal", "Proximal", "Distal" };
        foreach (var side in HumanSkeleton.Sides)
        {
            string s = side.ToLowerInvariant();
            Vrm(s + "Eye", side + "Eye");
            foreach (var (vrm, ours) in new[] { ("Shoulder", "Shoulder"), ("UpperArm", "UpperArm"), ("LowerArm", "LowerArm"), ("Hand", "Hand"),
                         ("UpperLeg", "UpperLeg"), ("LowerLeg", "LowerLeg"), ("Foot", "Foot") })
                Vrm(s + vrm, side + ours);
            a[side + "Arm"] = side + "UpperArm";
            a[side + "ForeArm"] = side + "LowerArm";
            a[side + "UpLeg"] = side + "UpperLeg";
            a[side + "Leg"] = side + "LowerLeg";
            foreach (var finger in HumanSkeleton.FingerNames)
                for (int j = 1; j <= 3; j++)
                {
                    a[side + "Hand" + finger + j] = side + finger + j;
                    if (finger == "Little") a[side + "HandPinky" + j] = side + finger + j;
                    Vrm(s + finger + (finger == "Thumb" ? thumbSegments : vrmSegments)[j - 1], side + finger + j);
                }
        }
        return a;
    }
}
