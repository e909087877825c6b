namespace SignStage.Avatar;

public static class Angles
{
    /// <summary>An angle difference brought into -180 to 180 degrees: the short way round.</summary>
    public static float Wrap180(float degrees)
    {
        float d = (degrees + 180f) % 360f;
        if (d < 0) d += 360f;
        return d - 180f;
    }
}
