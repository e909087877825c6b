namespace SignStage.Platform.Stage;

/// <summary>A pixel rectangle of the window, origin at the top left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>
/// Part of the window a camera draws into: x, y, width and height as fractions of the window, with the
/// origin at the bottom left. A rectangle reaching past the window is clipped to it.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    public PixelRect ToPixels(int windowWidth, int windowHeight)
    {
        float left = Math.Clamp(X, 0f, 1f), right = Math.Clamp(X + Width, 0f, 1f);
        float bottom = Math.Clamp(Y, 0f, 1f), top = Math.Clamp(Y + Height, 0f, 1f);
        int x0 = (int)MathF.Round(left * windowWidth), x1 = (int)MathF.Round(right * windowWidth);
        int yTop = (int)MathF.Round((1f - top) * windowHeight), yBottom = (int)MathF.Round((1f - bottom) * windowHeight);
        return new PixelRect(x0, yTop, Math.Max(0, x1 - x0), Math.Max(0, yBottom - yTop));
    }
}
