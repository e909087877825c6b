using System.Numerics;

namespace SignStage.Platform.Testing;

/// <summary>A rectangle in screen pixels, origin at the bottom-left (y up), like <see cref="Input.InputState"/>.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Centre => new(X + Width / 2f, Y + Height / 2f);
}
