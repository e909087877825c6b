namespace SignStage.Authoring.Library;

/// <summary>Flexion of one long finger at its three joints and its spread away from the middle finger, in degrees.</summary>
public readonly record struct FingerPose(float Knuckle, float Middle, float End, float Spread)
{
    public static FingerPose Lerp(FingerPose a, FingerPose b, float t) => new(
        a.Knuckle + (b.Knuckle - a.Knuckle) * t, a.Middle + (b.Middle - a.Middle) * t,
        a.End + (b.End - a.End) * t, a.Spread + (b.Spread - a.Spread) * t);
}

/// <summary>
/// The thumb in degrees: swing in the plane of the palm (positive away from the index), lift towards the
/// palm (opposition), then the bend of its two outer joints.
/// </summary>
public readonly record struct ThumbPose(float Swing, float Lift, float Bend2, float Bend3)
{
    public static ThumbPose Lerp(ThumbPose a, ThumbPose b, float t) => new(
        a.Swing + (b.Swing - a.Swing) * t, a.Lift + (b.Lift - a.Lift) * t,
        a.Bend2 + (b.Bend2 - a.Bend2) * t, a.Bend3 + (b.Bend3 - a.Bend3) * t);
}

/// <summary>A hand shape: the thumb and the four fingers (index, middle, ring, little).</summary>
public sealed record Handshape(string Name, ThumbPose Thumb, FingerPose[] Fingers)
{
    public static Handshape Lerp(Handshape a, Handshape b, float t)
    {
        if (t <= 0) return a;
        if (t >= 1) return b;
        var fingers = new FingerPose[4];
        for (int i = 0; i < 4; i++) fingers[i] = FingerPose.Lerp(a.Fingers[i], b.Fingers[i], t);
        return new Handshape(t < 0.5f ? a.Name : b.Name, ThumbPose.Lerp(a.Thumb, b.Thumb, t), fingers);
    }
}
