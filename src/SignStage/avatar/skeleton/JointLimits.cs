namespace SignStage.Avatar;

/// <summary>An angle's allowed span in degrees, the smaller end first.</summary>
public readonly record struct AngleRange(float Min, float Max)
{
    public bool Contains(float degrees, float slack = 0f) => degrees >= Min - slack && degrees <= Max + slack;

    public float Clamp(float degrees) => Math.Clamp(degrees, Min, Max);

    public override string ToString() => $"{Min:0} to {Max:0}";
}

/// <summary>
/// How far the joints of the hand and wrist turn in active motion, in degrees. Flexion is positive
/// towards the palm, extension negative. The thumb's base joint (carpometacarpal) has three motions:
/// flexion carries the metacarpal across the palm, abduction lifts it away from the palm (negative: back
/// towards the palm's plane), rotation turns its pad to face the fingers, as in opposition.
/// </summary>
public static class JointLimits
{
    public static readonly AngleRange FingerBaseFlexion = new(-25f, 90f);
    public static readonly AngleRange FingerMiddleFlexion = new(0f, 110f);
    public static readonly AngleRange FingerEndFlexion = new(-10f, 90f);

    /// <summary>Sideways at a finger's base, away from the middle finger (for the middle: towards the index).
    /// Index and little spread furthest; a little overlap is allowed, as when fingers cross.</summary>
    public static AngleRange FingerSpread(string finger) => finger switch
    {
        "Index" => new(-25f, 22f),
        "Little" => new(-8f, 25f),
        _ => new(-12f, 15f),
    };

    public static readonly AngleRange ThumbBaseFlexion = new(-20f, 50f);
    public static readonly AngleRange ThumbBaseAbduction = new(-25f, 45f);
    public static readonly AngleRange ThumbBaseRotation = new(-10f, 25f);
    public static readonly AngleRange ThumbMiddleFlexion = new(-10f, 60f);
    public static readonly AngleRange ThumbEndFlexion = new(-20f, 80f);

    public static readonly AngleRange WristFlexion = new(-70f, 80f);

    /// <summary>Positive towards the little finger's side.</summary>
    public static readonly AngleRange WristSideways = new(-20f, 30f);

    /// <summary>Positive is pronation (palm turning down from palm up).</summary>
    public static readonly AngleRange ForearmTwist = new(-85f, 85f);
}
