using System.Numerics;
using SignStage.Authoring.Library;
using SignStage.Authoring.Signs;
using SignStage.Avatar;
using SignStage.Platform.Scenes;

namespace SignStage.Authoring.Compiler;

/// <summary>
/// Poses a skeleton at any moment of a timeline: breathing in the torso, the head's moves, then each arm
/// by inverse kinematics to its hand's place, the wrist by the palm orientation and the fingers by the
/// handshape. A hand placed on the other hand is solved second.
/// </summary>
public sealed class PoseSampler
{
    public const float CircleRadius = 0.035f, TapLift = 0.03f, TwistDegrees = 35f, WiggleDegrees = 25f;

    /// <summary>Bones every sign drives, so that a sign never inherits a pose from the one before it.</summary>
    public static readonly IReadOnlyList<string> AnimatedBones = BuildAnimatedBones();

    private readonly SceneNode _root = new("Authoring");
    private readonly Dictionary<string, SceneNode> _bones;
    private readonly BodyColliders _body;

    public PoseSampler()
    {
        _bones = HumanSkeleton.Build(_root);
        _body = new BodyColliders(_bones);
    }

    public SceneNode Root => _root;

    /// <summary>Largest distance by which a hand, at its place or while holding there, fell short of it, in metres, since the last reset.</summary>
    public float WorstReachMiss { get; private set; }

    /// <summary>Starts a new run of frames: the arms' smoothing and the reach report begin afresh.</summary>
    public void Restart()
    {
        WorstReachMiss = 0;
        _pushes[0] = _pushes[1] = Vector3.Zero;
        _arms = new[] { new ArmSolver.ArmState(), new ArmSolver.ArmState() };
        foreach (var bends in _bends) bends.Clear();
    }

    private ArmSolver.ArmState[] _arms = { new(), new() };

    /// <summary>Poses the skeleton at <paramref name="time"/> and returns the face's blend-shape weights.</summary>
    public float[] Pose(Timeline timeline, float time)
    {
        HumanSkeleton.ResetToRest(_root);
        _body.HeldProp = timeline.Prop;
        int index = PhaseAt(timeline, time);
        var phase = timeline.Phases[index];
        var prev = index > 0 ? timeline.Phases[index - 1] : null;
        float eased = Easing.InOut((time - phase.Start) / phase.Transition);
        float holdU = phase.Hold > 0 ? Math.Clamp((time - phase.Arrival) / phase.Hold, 0f, 1f) : 0f;
        bool holding = time >= phase.Arrival;

        PoseTorso(timeline, phase, prev, time, eased, holding ? holdU : -1f);

        var prevRight = prev?.Right ?? timeline.RightRest;
        var prevLeft = prev?.Left ?? timeline.LeftRest;
        bool rightFirst = !(phase.Right.OnOtherHand || prevRight.OnOtherHand);
        var order = rightFirst ? new[] { false, true } : new[] { true, false };
        bool otherPosed = false;
        foreach (bool left in order)
        {
            var from = left ? prevLeft : prevRight;
            var to = left ? phase.Left : phase.Right;
            var move = left ? phase.LeftMove : phase.RightMove;
            PoseArm(left, from, to, move, eased, holding ? holdU : -1f, otherPosed);
            otherPosed = true;
        }

        var prevFace = prev?.Face ?? timeline.NeutralFace;
        var face = new float[prevFace.Length];
        for (int i = 0; i < face.Length; i++) face[i] = prevFace[i] + (phase.Face[i] - prevFace[i]) * eased;
        // The mouthed word shapes the mouth over the expression; where both use a shape the stronger shows.
        var mouth = timeline.Mouth.At(time);
        for (int i = 0; i < face.Length; i++) face[i] = MathF.Max(face[i], mouth[i]);
        // A blink while resting, and one as the hands go back down: never in a sign's key pose.
        if (timeline.Idle) Blink(face, time, timeline.Length * 0.4f);
        else if (index == timeline.Phases.Count - 1) Blink(face, time, phase.Start + 0.2f);
        return face;
    }

    /// <summary>The local Euler angles of every animated bone as posed now.</summary>
    public Vector3 Euler(string bone) => SceneNode.ToEuler(_bones[bone].LocalRotation);

    public SceneNode Bone(string name) => _bones[name];

    private static int PhaseAt(Timeline timeline, float time)
    {
        for (int i = 0; i < timeline.Phases.Count; i++)
            if (time < timeline.Phases[i].End) return i;
        return timeline.Phases.Count - 1;
    }

    private void PoseTorso(Timeline timeline, TimedPhase phase, TimedPhase? prev, float time, float eased, float holdU)
    {
        // Whole breaths over the clip, so the loop joins up.
        int breaths = Math.Max(1, (int)MathF.Round(timeline.Length / 3.6f));
        float breath = MathF.Sin(2 * MathF.PI * breaths * time / timeline.Length);
        var turns = new Dictionary<string, Vector3>
        {
            [HumanSkeleton.Spine] = new(0.5f * breath, 0, 0),
            [HumanSkeleton.Chest] = new(0.9f * breath, 0, 0),
            [HumanSkeleton.Neck] = new(-0.9f * breath, 0, 0),
            ["RightShoulder"] = new(0, 0, 0.8f * breath),
            ["LeftShoulder"] = new(0, 0, -0.8f * breath),
            [HumanSkeleton.Head] = Vector3.Zero,
        };
        if (timeline.Idle)
            turns[HumanSkeleton.Head] += new Vector3(0, 2.5f * MathF.Sin(2 * MathF.PI * time / timeline.Length), 0);

        foreach (var bone in TimelineBuilder.TurnableBones)
        {
            var before = prev != null && prev.Turns.TryGetValue(bone, out var b) ? b : Vector3.Zero;
            var after = phase.Turns.TryGetValue(bone, out var a) ? a : Vector3.Zero;
            turns[bone] = turns.GetValueOrDefault(bone) + Vector3.Lerp(before, after, eased);
        }
        if (holdU >= 0 && phase.Head is { } head)
        {
            turns[HumanSkeleton.Head] += head.Kind == MovementKind.Nod
                ? new Vector3(-12f * Easing.Bumps(holdU, head.Count), 0, 0)
                : new Vector3(0, 14f * Easing.Swings(holdU, head.Count), 0);
        }
        foreach (var (bone, euler) in turns) _bones[bone].LocalEulerAngles = euler;
    }

    /// <summary>Depth a hand may reach into the body or the other hand before it is pushed back out (skin and
    /// clothes give a little), and how much it is then left touching.</summary>
    public const float PushFrom = 0.003f, PushTo = 0.0015f;

    /// <summary>Share of a frame's push out of the body that the next frame keeps before it looks again.</summary>
    public const float PushFade = 0.85f;

    private readonly Vector3[] _pushes = new Vector3[2];

    /// <summary>The move each wrist (right, left) was given off its place in the last pose, to keep the hands
    /// out of the body and of each other.</summary>
    public Vector3 LastPush(bool left) => _pushes[left ? 1 : 0];

    /// <summary>Moves to start each wrist (right, left) from, planned over the whole sign; unset, each frame
    /// starts from the last frame's move, fading.</summary>
    public Vector3?[]? Pushes { get; set; }

    private void PoseArm(bool left, HandTarget from, HandTarget to, MovementSource move, float eased, float holdU, bool otherPosed)
    {
        string side = left ? "Left" : "Right";
        var a = Place(from, left);
        var b = Place(to, left);

        HandState state;
        if (holdU < 0)
        {
            // The wrist travels in a line, bowed a little forward (more for an arc), and the hand turns on
            // the way: the arm never sweeps through the body while the hand turns.
            // A hand coming onto the other hand lands from the side the other hand's part faces, and a hand
            // leaving it lifts off that way, so it never cuts through the other hand's fingers on the way.
            if (to.OnOtherHand && !from.OnOtherHand) b = b.Moved(LandingNormal(to, left) * LandingLift * (1 - eased));
            if (from.OnOtherHand && !to.OnOtherHand) a = a.Moved(LandingNormal(from, left) * LandingLift * eased);
            state = HandState.Lerp(a, b, eased);
            var travel = b.Wrist - a.Wrist;
            var bulge = move.Kind == MovementKind.Arc ? new Vector3(0, 0.6f, -0.8f) : -Vector3.UnitZ;
            if (travel.LengthSquared() > 1e-8f)
            {
                var t = Vector3.Normalize(travel);
                bulge -= Vector3.Dot(bulge, t) * t;
            }
            if (bulge.LengthSquared() > 1e-6f)
            {
                float size = move.Kind == MovementKind.Arc ? 0.3f : 0.12f;
                state = state.Moved(Vector3.Normalize(bulge) * size * travel.Length() * MathF.Sin(MathF.PI * eased));
            }
        }
        else
        {
            state = Hold(a, b, move, holdU);
        }

        _posedShapes[left ? 1 : 0] = state.Shape;
        foreach (var (joint, rotation) in HandRig.FingerRotations(state.Shape, left))
            _bones[side + joint].LocalRotation = rotation;

        var wrist = state.Wrist;
        var armState = _arms[left ? 1 : 0];
        var saved = new ArmSolver.ArmState();
        CopyArm(armState, saved);
        (ArmSolver.Solution Solution, float Depth, Vector3 Out) Try(Vector3 at)
        {
            CopyArm(saved, armState);
            var solved = ArmSolver.Solve(_bones[side + "UpperArm"], _bones[side + "LowerArm"], _bones[side + "Hand"], left, at, state.Rotation, armState);
            _bones[side + "UpperArm"].LocalRotation = solved.UpperLocal;
            _bones[side + "LowerArm"].LocalRotation = solved.LowerLocal;
            _bones[side + "Hand"].LocalRotation = solved.HandLocal;
            var body = _body.DeepestIntoBody(side);
            float hand = otherPosed ? _body.DeepestIntoOtherHand(side).Depth : 0f;
            return (solved, MathF.Max(body.Depth, hand), body.Depth >= hand ? body.Out : Vector3.Zero);
        }

        // A hand that would pass into the body, or into the other hand or arm (posed first), is moved out
        // and the arm solved again: out of the body along the surface's normal; off the other hand the
        // way, among a few, that parts them best (bones that cross give no one way out).
        // The last frame's way out carries on, fading, so that the hand does not jump from frame to frame.
        var asked = wrist;
        var carried = Pushes?[left ? 1 : 0] ?? _pushes[left ? 1 : 0] * PushFade;
        wrist += carried;
        var best = Try(wrist);
        for (int attempt = 0; attempt < 4 && best.Depth > PushFrom; attempt++)
        {
            // The smallest move that clears the hand wins; failing that, the one that leaves it least deep.
            // A hand already on its way round the other hand keeps going round the same side if that
            // clears it: passing hands that swap from in front to behind between frames would be blended
            // through each other.
            float step = best.Depth - PushTo;
            var bestWrist = wrist;
            float bestMove = float.MaxValue;
            bool cleared = false;
            var keepOn = carried.LengthSquared() > 1e-8f ? Vector3.Normalize(carried) : Vector3.Zero;
            var ways = WaysOut(left, best.Out);
            if (keepOn != Vector3.Zero) ways = ways.Prepend(keepOn);
            foreach (var way in ways)
                foreach (float reach in new[] { 0.6f, 1f, 2.5f })
                {
                    var at = wrist + way * step * reach;
                    var tried = Try(at);
                    bool clears = tried.Depth <= PushFrom;
                    float moved = way == keepOn ? 0f : step * reach;
                    if (clears ? (!cleared || moved < bestMove) : (!cleared && tried.Depth < best.Depth - 1e-4f))
                    {
                        best = tried;
                        bestWrist = at;
                        bestMove = moved;
                        cleared |= clears;
                    }
                }
            if (bestWrist == wrist) break;
            wrist = bestWrist;
        }
        var solution = Try(wrist).Solution;
        _pushes[left ? 1 : 0] = wrist - asked;
        // On the way between places, a wrist that passes too near the shoulder is held off and the path
        // bows round it; only a place the hand cannot reach is a fault.
        if (holdU >= 0) WorstReachMiss = MathF.Max(WorstReachMiss, solution.ShortBy);
    }

    private static HandState Hold(HandState from, HandState at, MovementSource move, float u)
    {
        int n = move.Count;
        switch (move.Kind)
        {
            case MovementKind.Repeated:
                return HandState.Lerp(at, from, Easing.Bumps(u, n));
            case MovementKind.Tap:
                var away = Vector3.Transform(at.Normal, at.Rotation);
                return at.Moved(-away * TapLift * Easing.Bumps(u, n));
            case MovementKind.Twist:
                return at.Turned(at.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, TwistDegrees * MathF.PI / 180f * Easing.Swings(u, n)));
            case MovementKind.Circle:
                var normal = Vector3.Transform(-Vector3.UnitY, at.Rotation);
                var first = MathF.Abs(normal.Y) > 0.8f ? -Vector3.UnitZ : Vector3.UnitY;
                first = Vector3.Normalize(first - Vector3.Dot(first, normal) * normal);
                var second = Vector3.Cross(normal, first);
                float angle = 2 * MathF.PI * n * Easing.InOut(u);
                var offset = CircleRadius * ((1 - MathF.Cos(angle)) * first + MathF.Sin(angle) * second);
                return at.Moved(offset);
            case MovementKind.Wiggle:
                var fingers = at.Shape.Fingers.Select((f, i) => f with
                {
                    Knuckle = f.Knuckle + WiggleDegrees * MathF.Sin(2 * MathF.PI * n * u + i * 1.2f) * Easing.Bumps(u, 1),
                }).ToArray();
                return at with { Shape = at.Shape with { Fingers = fingers } };
            default:
                return at;
        }
    }

    /// <summary>How far off the other hand a hand placed on it starts its landing.</summary>
    public const float LandingLift = 0.06f;

    /// <summary>The way out of the part of the other hand that <paramref name="target"/> is placed on, as posed now.</summary>
    private Vector3 LandingNormal(HandTarget target, bool left)
    {
        var otherHand = _bones[(left ? "Right" : "Left") + "Hand"];
        var (_, n) = HandRig.Part(target.Location.OtherHandPart!, _posedShapes[left ? 0 : 1] ?? target.Shape, !left);
        return Vector3.Normalize(otherHand.TransformDirection(n));
    }

    /// <summary>Where a hand target is right now: a fixed point, or off a part of the other hand as posed.</summary>
    private HandState Place(HandTarget target, bool left)
    {
        var rotation = HandRig.HandRotation(target.Palm, left);
        var (contact, normal) = HandRig.Part(target.Contact, target.Shape, left);
        Vector3 point;
        if (target.Location.OtherHandPart is { } part)
        {
            bool otherLeft = !left;
            var otherHand = _bones[(otherLeft ? "Left" : "Right") + "Hand"];
            var otherShape = _posedShapes[otherLeft ? 1 : 0] ?? target.Shape;
            var (p, n) = HandRig.Part(part, otherShape, otherLeft);
            float lift = target.Touches ? 0f : target.Location.LiftCm / 100f;
            point = otherHand.TransformPoint(p) + otherHand.TransformDirection(n) * lift + Mirror.ForSide(target.Offset, left);
        }
        else
        {
            point = Mirror.ForSide(target.Location.Point, left) + Mirror.ForSide(target.Offset, left);
            // A contact lands on the body as posed now (the torso and head are posed before the arms).
            if (target.Touches)
            {
                point = _body.NearestSurfacePoint(point);
                rotation = Bend(target, left, point, rotation, contact);
            }
        }
        return new HandState(point, point - Vector3.Transform(contact, rotation), rotation, target.Shape, contact, normal);
    }

    /// <summary>How far a wrist bends, at most, to hold a touching part on its place: forwards or back, and
    /// sideways (towards the thumb or the little finger), where a wrist gives much less.</summary>
    public const float MaxWristBend = 60f, MaxWristBendSideways = 20f;

    private const float BendStep = 5f;

    /// <summary>Reach a touching hand may miss by before its wrist bends for it: half what a build warns
    /// about, so that a hand bent for its place is not left just short enough to be warned about.</summary>
    private const float BendShortfall = CompiledSign.WarnedShortfall / 2;

    private readonly Dictionary<HandTarget, Quaternion>[] _bends =
    {
        new(ReferenceEqualityComparer.Instance), new(ReferenceEqualityComparer.Instance),
    };

    /// <summary>
    /// The rotation of a hand whose part touches the body, bent at the wrist where the written one cannot be
    /// held: the rest of the hand would go into the body (fingertips on the chin, palm to the face: the palm
    /// would be in the throat and the upper chest), or the wrist would come nearer the shoulder than the
    /// folded elbow allows. The hand turns about the touching part, which stays on its place; the smallest
    /// bend that does it wins. Pushing the hand out instead would lift the part off its place. Worked out
    /// once per target, so that the way to and from the place turns smoothly into the bend.
    /// </summary>
    private Quaternion Bend(HandTarget target, bool left, Vector3 point, Quaternion rotation, Vector3 contact)
    {
        var bends = _bends[left ? 1 : 0];
        if (bends.TryGetValue(target, out var known)) return known * rotation;
        string side = left ? "Left" : "Right";
        foreach (var (joint, r) in HandRig.FingerRotations(target.Shape, left)) _bones[side + joint].LocalRotation = r;
        var trial = new ArmSolver.ArmState();
        // How far the hand, turned by the bend, is from being held: too deep, or out of reach.
        float Fault(Quaternion bend)
        {
            var turned = bend * rotation;
            var solved = ArmSolver.Solve(_bones[side + "UpperArm"], _bones[side + "LowerArm"], _bones[side + "Hand"], left, point - Vector3.Transform(contact, turned), turned, trial);
            _bones[side + "UpperArm"].LocalRotation = solved.UpperLocal;
            _bones[side + "LowerArm"].LocalRotation = solved.LowerLocal;
            _bones[side + "Hand"].LocalRotation = solved.HandLocal;
            return MathF.Max(0f, _body.DeepestIntoBody(side).Depth - PushTo) + MathF.Max(0f, solved.ShortBy - BendShortfall);
        }
        var best = Quaternion.Identity;
        float bestFault = Fault(best);
        // A hand that the frame-by-frame moves would clear anyway keeps its written rotation.
        if (bestFault > PushFrom - PushTo)
        {
            // About axes across the hand: its width (the palm bending towards or away from the forearm),
            // the palm's normal (towards the thumb or the little finger), and between them, as far as a
            // wrist goes that way.
            var width = Vector3.Transform(Vector3.UnitZ, rotation);
            var normal = Vector3.Transform(Vector3.UnitY, rotation);
            for (float angle = BendStep; angle <= MaxWristBend + 1e-3f && bestFault > 0; angle += BendStep)
                for (int k = 0; k < 8; k++)
                {
                    float psi = k * MathF.PI / 4;
                    float most = 1f / MathF.Sqrt(MathF.Pow(MathF.Cos(psi) / MaxWristBend, 2) + MathF.Pow(MathF.Sin(psi) / MaxWristBendSideways, 2));
                    if (angle > most + 1e-3f) continue;
                    var axis = Vector3.Normalize(MathF.Cos(psi) * width + MathF.Sin(psi) * normal);
                    var bend = Quaternion.CreateFromAxisAngle(axis, angle * MathF.PI / 180f);
                    float fault = Fault(bend);
                    if (fault < bestFault - 1e-4f) { bestFault = fault; best = bend; }
                }
        }
        bends[target] = best;
        return best * rotation;
    }

    /// <summary>Directions to try moving a hand that goes too deep: out of the body if that is where, away
    /// from the other hand's middle, off either face of the other hand, up, forward and outward.</summary>
    private IEnumerable<Vector3> WaysOut(bool left, Vector3 bodyOut)
    {
        if (bodyOut != Vector3.Zero) yield return Vector3.Normalize(bodyOut);
        string mine = left ? "Left" : "Right", other = left ? "Right" : "Left";
        var apart = _body.HandCentre(mine) - _body.HandCentre(other);
        if (apart.LengthSquared() > 1e-10f) yield return Vector3.Normalize(apart);
        var palm = Vector3.Normalize(_bones[other + "Hand"].TransformDirection(-Vector3.UnitY));
        yield return palm;
        yield return -palm;
        yield return Vector3.UnitY;
        yield return -Vector3.UnitZ;
        yield return new Vector3(left ? -1f : 1f, 0, 0);
    }

    private static void CopyArm(ArmSolver.ArmState from, ArmSolver.ArmState to)
    {
        to.Started = from.Started;
        to.Roll = from.Roll;
        to.Twist = from.Twist;
        to.Upper = from.Upper;
        to.Lower = from.Lower;
    }

    /// <summary>Each hand's shape as last posed, for placing the other hand on its fingers.</summary>
    private readonly Handshape?[] _posedShapes = new Handshape?[2];

    public Handshape? PosedShape(bool left) => _posedShapes[left ? 1 : 0];

    private static void Blink(float[] face, float time, float at)
    {
        int eyes = Array.IndexOf(FaceLibrary.BlendShapes, "EyesClosed");
        float d = MathF.Abs(time - at) / 0.1f;
        if (d < 1) face[eyes] = MathF.Max(face[eyes], 100f * (1 - d * d));
    }

    private static List<string> BuildAnimatedBones()
    {
        var list = new List<string>(TimelineBuilder.TurnableBones);
        foreach (var side in HumanSkeleton.Sides)
        {
            list.Add(side + "UpperArm");
            list.Add(side + "LowerArm");
            list.Add(side + "Hand");
            foreach (var finger in HumanSkeleton.FingerNames)
                for (int j = 1; j <= 3; j++) list.Add(side + finger + j);
        }
        return list;
    }

    /// <summary>A hand's contact point and wrist (both in the avatar's frame), its rotation and shape.</summary>
    private readonly record struct HandState(Vector3 Point, Vector3 Wrist, Quaternion Rotation, Handshape Shape, Vector3 Contact, Vector3 Normal)
    {
        public HandState Moved(Vector3 by) => this with { Point = Point + by, Wrist = Wrist + by };

        /// <summary>Turned about its contact point, which stays in place.</summary>
        public HandState Turned(Quaternion rotation) => this with { Rotation = rotation, Wrist = Point - Vector3.Transform(Contact, rotation) };

        public static HandState Lerp(HandState a, HandState b, float t) => new(
            Vector3.Lerp(a.Point, b.Point, t),
            Vector3.Lerp(a.Wrist, b.Wrist, t),
            Quaternion.Slerp(a.Rotation, b.Rotation, t),
            Handshape.Lerp(a.Shape, b.Shape, t),
            Vector3.Lerp(a.Contact, b.Contact, t),
            Vector3.Normalize(Vector3.Lerp(a.Normal, b.Normal, t) + new Vector3(0, 1e-6f, 0)));
    }
}
