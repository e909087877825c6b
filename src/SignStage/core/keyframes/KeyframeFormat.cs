using SignStage.Platform.Animation;

namespace SignStage.Core;

/// <summary>Record types, timing modes and value ranges of the keyframe file format shared by the
/// reader and the encoder.</summary>
public static class KeyframeFormat
{
    public const int BoneSelector = 48;
    public const int BlendShape = 13;
    public const int RecordMask = 0x3F;
    public const int ModeMask = 0xC0;
    public const int TIMED = 0x80;
    public const int SHARED = 0xC0;

    /// <summary>A decoded delta is in hundredths of the channel's unit and always even.</summary>
    public const int StepHundredths = 2;

    public const int ShortBias = 128;
    public const int MediumBias = 1 << 14;
    public const int LongBias = 1 << 21;
    public const int ShortMax = 126;
    public const int MediumMin = -MediumBias, MediumMax = 16382;
    public const int LongMin = -LongBias, LongMax = 2113534;
    public const int MaxFrameDelta = 32767;
    public const int MaxFrameCount = 127 + 128 * 127 + 16384 * 255;

    /// <summary>The property of a channel record type 4 to 9 or 13; null for any other type.</summary>
    public static AnimatedProperty? PropertyOf(int record, string shapeName = "") => record switch
    {
        4 => AnimatedProperty.EulerX,
        5 => AnimatedProperty.EulerY,
        6 => AnimatedProperty.EulerZ,
        7 => AnimatedProperty.PositionX,
        8 => AnimatedProperty.PositionY,
        9 => AnimatedProperty.PositionZ,
        BlendShape => AnimatedProperty.BlendShape(shapeName),
        _ => null,
    };

    /// <summary>The record type of a property.</summary>
    public static int RecordOf(AnimatedProperty property) => property.Kind switch
    {
        PropertyKind.EulerX => 4,
        PropertyKind.EulerY => 5,
        PropertyKind.EulerZ => 6,
        PropertyKind.PositionX => 7,
        PropertyKind.PositionY => 8,
        PropertyKind.PositionZ => 9,
        _ => BlendShape,
    };

    /// <summary>Positions are stored in hundredths of a hundredth of a scene unit; angles and weights in hundredths.</summary>
    public static float DivisorOf(AnimatedProperty property) => property.IsPosition ? 100f : 1f;

    /// <summary>The authoring name of a property: euler.x … position.z, blendShape.NAME.</summary>
    public static string NameOf(AnimatedProperty property) => property.Kind switch
    {
        PropertyKind.EulerX => "euler.x",
        PropertyKind.EulerY => "euler.y",
        PropertyKind.EulerZ => "euler.z",
        PropertyKind.PositionX => "position.x",
        PropertyKind.PositionY => "position.y",
        PropertyKind.PositionZ => "position.z",
        _ => "blendShape." + property.ShapeName,
    };

    public static AnimatedProperty? ParseName(string name) => name switch
    {
        "euler.x" => AnimatedProperty.EulerX,
        "euler.y" => AnimatedProperty.EulerY,
        "euler.z" => AnimatedProperty.EulerZ,
        "position.x" => AnimatedProperty.PositionX,
        "position.y" => AnimatedProperty.PositionY,
        "position.z" => AnimatedProperty.PositionZ,
        _ when name.StartsWith("blendShape.", StringComparison.Ordinal) => AnimatedProperty.BlendShape(name["blendShape.".Length..]),
        _ => null,
    };
}
