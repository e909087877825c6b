/*
 * Turns a parsed sign source into a timeline of timed phases for both hands, face, head and turned
 * bones. Build walks the source phases in order and carries the last hand targets, face and bone
 * turns forward, so a phase needs to state just what changes. Resolve turns the names a hand uses
 * into library entries and raises a ContentError with the phase's line when a name is unknown.
 * HoldingRest and MouthedText supply the resting hand that keeps a prop and the text for the
 * mouth. A closing phase then brings hands, face and bones back to rest.
 */
using System.Numerics;
using SignStage.Authoring.Library;
using SignStage.Authoring.Signs;
using SignStage.Avatar;

namespace SignStage.Authoring.Compiler;

/// <summary>Resolves a sign source against the libraries and lays its phases out in time.</summary>
public static class TimelineBuilder
{
    /// <summary>Every sign ends by bringing the hands back to rest, so that looping it looks natural.</summary>
    public const float ReturnTime = 0.45f, ReturnHold = 0.2f;

    /// <summary>Bones a phase may turn by hand; the arms follow the hands and the fingers the handshape.</summary>
    public static readonly IReadOnlySet<string> TurnableBones = new HashSet<string>
        { HumanSkeleton.Spine, HumanSkeleton.Chest, HumanSkeleton.Neck, HumanSkeleton.Head, "LeftShoulder", "RightShoulder" };

    /// <summary>
    /// Needs a French name in the source, which serves as the title and may be mouthed.
    /// PicturePhase must be 0 or the one-based number of a source phase.
    /// </summary>
    public static Timeline Build(SignSource src, ContentLibraries libs)
    {
        // The indexers throw on a missing name; ContentLibraries.Load has already checked that
        // these three rest entries exist.
        var rest = new HandTarget(libs.Handshapes[ContentLibraries.RestShape], libs.Locations[ContentLibraries.RestLocation],
            Vector3.Zero, libs.Palms[ContentLibraries.RestPalm], "palm");
        // The result needs no check, because FaceLibrary.Load refuses a file without 'neutral'.
        libs.Faces.TryGet("neutral", out var neutral);
        var still = new MovementSource(MovementKind.Straight, 1);
        var noTurns = new Dictionary<string, Vector3>();
        var phases = new List<TimedPhase>();
        string title = src.Names["fr"];

        if (src.Phases.Count == 0)
        {
            // A source without phases becomes one idle phase pictured halfway through, so an
            // IdleSeconds of 4 is pictured at 2. Returning here also keeps the code below from
            // reading phases[0] and src.Phases[^1] of an empty list.
            phases.Add(new TimedPhase(1, 0, src.IdleSeconds, 0, rest, rest, still, still, neutral, null, noTurns));
            return new Timeline(title, phases, rest, neutral, src.IdleSeconds, src.IdleSeconds * 0.5f, true);
        }

        // A hand holding a prop keeps the shape it holds it with from the start to the end, at rest too.
        var prop = PropHold.Of(src.Prop);
        var rightRest = HoldingRest(rest, prop, "Right", src, libs);
        var leftRest = HoldingRest(rest, prop, "Left", src, libs);
        var right = rightRest;
        var left = leftRest;
        var face = neutral;
        IReadOnlyDictionary<string, Vector3> turns = noTurns;
        float time = 0;
        foreach (var p in src.Phases)
        {
            // The new targets go into separate variables because the check below compares them
            // with those of the phase before.
            var newRight = Resolve(p.Right, right, rightRest, libs, src.File, p.Line);
            var newLeft = Resolve(p.Left, left, leftRest, libs, src.File, p.Line);
            // Looks at the target being left as well as the one being reached. If the right hand
            // moves off the left in the same phase as the left moves onto the right, the phase is
            // refused, since each would be placed from the other during the transition.
            if ((newRight.OnOtherHand || right.OnOtherHand) && (newLeft.OnOtherHand || left.OnOtherHand))
                throw new ContentError(src.File, p.Line, "both hands are placed on the other hand; one of them must be placed in space or on the body");
            if (p.Face.Length > 0)
            {
                if (!libs.Faces.TryGet(p.Face, out var weights))
                    throw new ContentError(src.File, p.Line, $"unknown facial expression '{p.Face}' (known: {string.Join(", ", libs.Faces.Names)})");
                // Scales into a new array, so the weights held by the library stay as loaded:
                // Smile=70 at a FaceWeight of 0.5 gives 35. A phase that names no face keeps this
                // one.
                face = weights.Select(w => w * p.FaceWeight).ToArray();
            }
            if (p.Turns.Count > 0)
            {
                // Copies before changing, because phases already added hold the earlier
                // dictionary. Bones not named here keep their turn from the phase before.
                var updated = new Dictionary<string, Vector3>(turns);
                foreach (var turn in p.Turns)
                {
                    if (!HumanSkeleton.Contains(turn.Bone))
                        throw new ContentError(src.File, p.Line, $"unknown bone '{turn.Bone}'");
                    if (!TurnableBones.Contains(turn.Bone))
                        throw new ContentError(src.File, p.Line, $"the bone '{turn.Bone}' cannot be turned by hand (only {string.Join(", ", TurnableBones)})");
                    updated[turn.Bone] = turn.Degrees;
                }
                turns = updated;
            }
            phases.Add(new TimedPhase(p.Line, time, p.Transition, p.Hold, newRight, newLeft,
                p.Right?.Movement ?? still, p.Left?.Movement ?? still, face, p.Head, turns));
            // The next phase starts where this one ends: a transition of 0.3 and a hold of 0.5 put
            // it 0.8 s later.
            time += p.Transition + p.Hold;
            right = newRight;
            left = newLeft;
        }
        // PicturePhase counts from 1, and 0 picks the last source phase. With three phases, 0
        // gives index 2 and 1 gives index 0; the return to rest is not counted.
        int pictured = (src.PicturePhase == 0 ? src.Phases.Count : src.PicturePhase) - 1;
        float pictureTime = phases[pictured].Arrival;
        // The word is mouthed from when the hand is nearly in place to the end of the last phase.
        float mouthFrom = phases[0].Start + 0.6f * phases[0].Transition;
        // Must come before the return is added to time, or the mouth would go on moving while the
        // hands drop. With a first transition of 0.5 and phases ending at 2, it runs from 0.3 for
        // 1.7 s.
        var mouth = Mouthing.Of(MouthedText(src), mouthFrom, time - mouthFrom);
        phases.Add(new TimedPhase(src.Phases[^1].Line, time, ReturnTime, ReturnHold, rightRest, leftRest, still, still, neutral, null, noTurns));
        time += ReturnTime + ReturnHold;
        return new Timeline(title, phases, rest, neutral, time, pictureTime, false) { Mouth = mouth, Prop = prop, RightRest = rightRest, LeftRest = leftRest };
    }

    /// <summary>
    /// Takes the shape from the first phase in which the holding hand is given and not at rest, and
    /// leaves place and palm as at rest. An unknown handshape is passed over here, because Resolve
    /// reports it with the line of its phase.
    /// </summary>
    private static HandTarget HoldingRest(HandTarget rest, PropHold? prop, string side, SignSource src, ContentLibraries libs)
    {
        if (prop?.Hand != side) return rest;
        var first = src.Phases.Select(p => side == "Right" ? p.Right : p.Left).FirstOrDefault(h => h is { Rest: false });
        return first != null && libs.Handshapes.TryGet(first.Handshape, out var held) ? rest with { Shape = held } : rest;
    }

    /// <summary>Categories whose entries are spelled or counted, not said: not mouthed unless the source says what.</summary>
    public static readonly IReadOnlySet<string> UnmouthedCategories = new HashSet<string> { "Alphabet", "Chiffres" };

    /// <summary>
    /// A Mouthing given in the source wins in any category; the category is looked at when it is
    /// null.
    /// </summary>
    private static string MouthedText(SignSource src) =>
        src.Mouthing ?? (UnmouthedCategories.Contains(src.Category) ? "" : src.Names["fr"]);

    /// <summary>
    /// A null hand stays where the previous phase left it, while a hand marked Rest goes to the
    /// rest target passed in, which may hold a prop.
    /// </summary>
    private static HandTarget Resolve(HandSource? hand, HandTarget previous, HandTarget rest, ContentLibraries libs, string file, int line)
    {
        if (hand == null) return previous;
        if (hand.Rest) return rest;
        if (!libs.Handshapes.TryGet(hand.Handshape, out var shape))
            throw new ContentError(file, line, $"unknown handshape '{hand.Handshape}'");
        if (!libs.Locations.TryGet(hand.Location, out var location))
            throw new ContentError(file, line, $"unknown location '{hand.Location}'");
        string palmName = hand.Palm.Length > 0 ? hand.Palm : "viewer";
        if (!libs.Palms.TryGet(palmName, out var palm))
            throw new ContentError(file, line, $"unknown palm orientation '{palmName}'");
        if (!HandRig.Parts.Contains(hand.Contact))
            throw new ContentError(file, line, $"unknown part of the hand '{hand.Contact}' (known: {string.Join(", ", HandRig.Parts)})");
        // Offsets are written in centimetres and used in metres, so 5 becomes 0.05.
        return new HandTarget(shape, location, hand.OffsetCm / 100f, palm, hand.Contact, hand.Touches);
    }
}
