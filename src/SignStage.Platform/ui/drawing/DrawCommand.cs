using System.Numerics;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;

namespace SignStage.Platform.UI;

public enum DrawKind : byte
{
    /// <summary>A filled (or, with a thickness, outlined) rectangle, ellipse or ring with rounded corners.</summary>
    Shape,
    /// <summary>A picture in a rectangle, possibly filled partly.</summary>
    Image,
    /// <summary>One line of text.</summary>
    Text,
    /// <summary>A drawn icon.</summary>
    Icon,
    /// <summary>From here on, draw only inside <see cref="DrawCommand.Clip"/> (or everywhere when it is empty).</summary>
    Clip,
}

public enum ImageShape : byte { Rectangle, Ellipse, Ring }

public enum FillMethod : byte { Horizontal, Vertical, Radial360 }

/// <summary>
/// One drawing step for the window backend, in window pixels with the origin at the top left (y down).
/// A rectangle is given by its centre, its size and a clockwise rotation about the centre.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Vector2 Center;
    public Vector2 Size;
    public float Rotation;
    /// <summary>The rectangle is mirrored top to bottom (a half turn about its horizontal axis).</summary>
    public bool FlipY;
    public ColorRgba Color;
    public float CornerRadius;
    public ImageShape Shape;
    /// <summary>Outline width for shapes (0: filled), ring width for rings.</summary>
    public float Thickness;
    public Picture? Picture;
    /// <summary>Fit the picture inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect;
    /// <summary>Picture coordinates (u0, v0, u1, v1), v down.</summary>
    public Vector4 Uv;
    /// <summary>Less than 1: only part is drawn, by <see cref="FillMethod"/> (radial fills are the backend's).</summary>
    public float FillAmount;
    public FillMethod FillMethod;
    /// <summary>Radial origin: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise;
    public string? Text;
    /// <summary>Text size in pixels.</summary>
    public float FontSize;
    public IconKind Icon;
    /// <summary>Scissor rectangle in window pixels (x, y of the top-left, width, height); empty: no clip.</summary>
    public Rect Clip;

    /// <summary>Top-left corner of a text line (its <see cref="Center"/> field holds it).</summary>
    public readonly Vector2 TextPosition => Center;

    /// <summary>Whether the two draw the same (texts compared by content, pictures by identity).</summary>
    public readonly bool SameAs(in DrawCommand o) =>
        Kind == o.Kind && Center == o.Center && Size == o.Size && Rotation == o.Rotation && FlipY == o.FlipY
        && Color == o.Color && CornerRadius == o.CornerRadius && Shape == o.Shape && Thickness == o.Thickness
        && ReferenceEquals(Picture, o.Picture) && PreserveAspect == o.PreserveAspect && Uv == o.Uv
        && FillAmount == o.FillAmount && FillMethod == o.FillMethod && FillOrigin == o.FillOrigin
        && FillClockwise == o.FillClockwise && string.Equals(Text, o.Text, StringComparison.Ordinal)
        && FontSize == o.FontSize && Icon == o.Icon && Clip.Equals(o.Clip);
}
