using System.Numerics;

namespace SignStage.Avatar;

/// <summary>The hand's bone lengths and the thumb's rest line, for the skeleton and for whoever poses or
/// shapes a hand around it.</summary>
public static class HandProportions
{
    // Adult hand proportions (metacarpals and phalanges measured on radiographs, joint centre to joint
    // centre): the palm, wrist to middle knuckle, about as long as the middle finger; index and ring
    // nearly equal and shorter than the middle; the little finger about 0.8 of the middle, its tip at
    // the ring finger's last joint. Right hand; the knuckles arch a little towards the palm at the sides.
    internal static readonly Vector3[] Knuckles =
    {
        new(0.088f, -0.001f, -0.026f),   // index, nearest the thumb (front, -z)
        new(0.091f, 0f, -0.008f),        // middle
        new(0.087f, -0.002f, 0.010f),    // ring
        new(0.079f, -0.005f, 0.027f),    // little
    };

    /// <summary>Proximal and middle phalanx of index, middle, ring and little; the end one is the fingertip.</summary>
    internal static readonly float[][] Phalanges =
    {
        new[] { 0.041f, 0.024f },
        new[] { 0.045f, 0.027f },
        new[] { 0.042f, 0.026f },
        new[] { 0.034f, 0.021f },
    };

    /// <summary>Where the thumb's carpometacarpal joint sits in the right hand's frame: past the wrist,
    /// towards the thumb's side and the palm.</summary>
    internal static readonly Vector3 ThumbBase = new(0.020f, -0.013f, -0.022f);

    internal const float ThumbMetacarpal = 0.046f, ThumbProximal = 0.031f;

    /// <summary>The right thumb's line at rest, in the hand's frame (x along the fingers, -y out of the
    /// palm, -z towards the thumb): about 38 degrees out from the index in the palm's plane and 20 degrees in
    /// front of it, the thumb's relaxed middle position.</summary>
    public static readonly Vector3 ThumbRestDirection = Vector3.Normalize(new Vector3(0.740f, -0.342f, -0.579f));

    /// <summary>Which way the right thumb's nail faces at rest, in the hand's frame. The thumb's metacarpal
    /// is turned far round against the others: its nail faces out to the thumb's side, not up the back of
    /// the hand, and its pad faces across the palm towards the fingers, the way its joints flex.</summary>
    public static readonly Vector3 ThumbRestNail = -Orthogonal(Vector3.UnitZ, ThumbRestDirection);

    /// <summary>A rest direction of the hand given for the right side, for the side named.</summary>
    public static Vector3 ForSide(Vector3 right, string side) => side == "Left" ? new Vector3(-right.X, right.Y, right.Z) : right;

    private static Vector3 Orthogonal(Vector3 v, Vector3 to) => Vector3.Normalize(v - Vector3.Dot(v, to) * to);

    /// <summary>Half the palm's thickness at its middle, over the metacarpals.</summary>
    public const float PalmHalfThickness = 0.014f;

    /// <summary>Radius of a finger at its base; fingers taper to about three quarters of it at the tip.</summary>
    public static float FingerRadius(string finger) => finger switch
    {
        "Thumb" => 0.0110f,
        "Middle" => 0.0098f,
        "Little" => 0.0082f,
        _ => 0.0094f,
    };
}
