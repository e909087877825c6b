namespace SignStage.Platform.Animation;

public enum PropertyKind
{
    EulerX,
    EulerY,
    EulerZ,
    PositionX,
    PositionY,
    PositionZ,
    /// <summary>Weight (0–100) of a named blend shape on the node's face renderer.</summary>
    BlendShape,
}

/// <summary>The property of a node that a clip's curve drives: one local Euler angle (degrees), one local
/// position coordinate, or the weight of a blend shape by name.</summary>
public readonly record struct AnimatedProperty(PropertyKind Kind, string ShapeName = "")
{
    public static AnimatedProperty EulerX => new(PropertyKind.EulerX);
    public static AnimatedProperty EulerY => new(PropertyKind.EulerY);
    public static AnimatedProperty EulerZ => new(PropertyKind.EulerZ);
    public static AnimatedProperty PositionX => new(PropertyKind.PositionX);
    public static AnimatedProperty PositionY => new(PropertyKind.PositionY);
    public static AnimatedProperty PositionZ => new(PropertyKind.PositionZ);
    public static AnimatedProperty BlendShape(string shapeName) => new(PropertyKind.BlendShape, shapeName);

    public bool IsEuler => Kind is PropertyKind.EulerX or PropertyKind.EulerY or PropertyKind.EulerZ;
    public bool IsPosition => Kind is PropertyKind.PositionX or PropertyKind.PositionY or PropertyKind.PositionZ;

    /// <summary>Axis 0, 1 or 2 of an Euler or position property.</summary>
    public int Axis => Kind switch
    {
        PropertyKind.EulerX or PropertyKind.PositionX => 0,
        PropertyKind.EulerY or PropertyKind.PositionY => 1,
        PropertyKind.EulerZ or PropertyKind.PositionZ => 2,
        _ => -1,
    };

    public override string ToString() => Kind == PropertyKind.BlendShape ? $"BlendShape.{ShapeName}" : Kind.ToString();
}
