namespace SignStage.Platform.UI;

/// <summary>Where content sits in a rectangle (text, layout children).</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>0, 0.5 or 1 from the left.</summary>
    public static float Horizontal(this TextAnchor a) => ((int)a % 3) * 0.5f;
    /// <summary>0, 0.5 or 1 from the top.</summary>
    public static float FromTop(this TextAnchor a) => ((int)a / 3) * 0.5f;
}
