namespace SignStage.Authoring.Library;

/// <summary>Flexion of one long finger at its three joints and its spread away from the middle finger, in degrees.</summary>
public readonly record struct FingerPose(float Knuckle, float Middle, float End, float Spread)
{
    public static FingerPose Lerp(FingerPose a, FingerPose b, float t) => new(
        a.Knuckle + (b.Knuckle - a.Knuckle) * t, a.Middle + (b.Middle - a.Middle) * t,
        a.End + (b.End - a.End) * t, a.Spread + (b.Spread - a.Spread) * t);
}

/// <summary>
/// The thumb in degrees. Its base joint at the wrist: <see cref="Flexion"/> carries it across the palm,
/// <see cref="Abduction"/> lifts it away from the palm, <see cref="Rotation"/> turns its pad towards the
/// fingers; then the flexion of its knuckle (<see cref="Middle"/>) and of its end joint (<see cref="End"/>).
/// </summary>
public readonly record struct ThumbPose(float Flexion, float Abduction, float Rotation, float Middle, float End)
{
    public static ThumbPose Lerp(ThumbPose a, ThumbPose b, float t) => new(
        a.Flexion + (b.Flexion - a.Flexion) * t, a.Abduction + (b.Abduction - a.Abduction) * t,
        a.Rotation + (b.Rotation - a.Rotation) * t, a.Middle + (b.Middle - a.Middle) * t, a.End + (b.End - a.End) * t);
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
