using System.Numerics;
using SignStage.Authoring.Library;
using SignStage.Authoring.Signs;
using SignStage.Avatar;

namespace SignStage.Authoring.Compiler;

/// <summary>Where one hand is headed in a phase, every name resolved. Offsets are metres for the right hand.
/// <paramref name="Contact"/> is the part of the hand that goes to the place; <paramref name="Touches"/> says it
/// lands on the body's surface (or on the other hand's part) rather than near it.</summary>
public sealed record HandTarget(Handshape Shape, Location Location, Vector3 Offset, PalmOrientation Palm, string Contact, bool Touches = false)
{
    public bool OnOtherHand => Location.OtherHandPart != null;
}

/// <summary>A phase placed in time: a transition from the previous phase's targets, then a hold.</summary>
public sealed record TimedPhase(
    int Line, float Start, float Transition, float Hold,
    HandTarget Right, HandTarget Left, MovementSource RightMove, MovementSource LeftMove,
    float[] Face, MovementSource? Head, IReadOnlyDictionary<string, Vector3> Turns)
{
    public float Arrival => Start + Transition;
    public float End => Start + Transition + Hold;
}

/// <summary>A resolved sign: its phases in time, starting and ending with both hands at rest.</summary>
public sealed record Timeline(string Title, IReadOnlyList<TimedPhase> Phases, HandTarget Rest, float[] NeutralFace, float Length, float PictureTime, bool Idle)
{
    /// <summary>The word the mouth shapes over the sign's main phase.</summary>
    public Mouthing Mouth { get; init; } = Mouthing.None;

    /// <summary>The prop the sign shows, if any.</summary>
    public PropHold? Prop { get; init; }

    private readonly HandTarget? _rightRest, _leftRest;

    /// <summary>Where each hand rests before and after the sign: a hand holding a prop rests holding it.</summary>
    public HandTarget RightRest { get => _rightRest ?? Rest; init => _rightRest = value; }

    public HandTarget LeftRest { get => _leftRest ?? Rest; init => _leftRest = value; }
}
