using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Animation;

namespace SignStage.Spelling;

/// <summary>
/// Builds the clip of a spelled word from the letters' own clips: from rest to the first letter, then from
/// each letter's held pose straight to the next one's (eased, no rest between), each held; a moving letter
/// plays its movement while held; a mark slides the arm from the held pose; last, back to rest. Face shapes
/// stay as at rest, so a blink caught in a letter's clip is not held.
/// </summary>
public static class SpelledClipBuilder
{
    private const float MotionRate = 30f;
    /// <summary>The bone a mark turns, and by how much for a whole step of the mark (degrees, sideways and up).</summary>
    public const string MarkBone = "RightUpperArm";
    public static readonly AnimatedProperty SidewaysAxis = AnimatedProperty.EulerY;
    public static readonly AnimatedProperty UpAxis = AnimatedProperty.EulerZ;
    public const float SidewaysDegrees = -12f, UpDegrees = 9f;

    public static AnimationClip Build(IReadOnlyList<SpelledSign> signs, Func<string, LetterShape?> shapeOf, string name = "spelled")
    {
        var clip = new AnimationClip(name);
        var shapes = new Dictionary<string, LetterShape>();
        foreach (var s in signs)
            if (s.Kind != SpelledKind.Pause && !shapes.ContainsKey(s.ClipPath) && shapeOf(s.ClipPath) is LetterShape shape) shapes[s.ClipPath] = shape;
        if (shapes.Count == 0) return clip;

        var channels = new List<(string Path, AnimatedProperty Property)>();
        var seen = new HashSet<(string, AnimatedProperty)>();
        foreach (var shape in shapes.Values)
            foreach (var b in shape.Clip.Bindings)
                if (seen.Add((b.Path, b.Property))) channels.Add((b.Path, b.Property));

        var firstShape = shapes.Values.First();
        float length = SpellingSequence.Length(signs);
        foreach (var (path, property) in channels)
        {
            float rest = firstShape.Clip.GetCurve(path, property)?.Evaluate(0f)
                         ?? shapes.Values.Select(s => s.Clip.GetCurve(path, property)).First(c => c != null)!.Evaluate(0f);
            var keys = new KeyList(property.IsEuler);
            keys.Flat(0f, rest);
            if (property.Kind != PropertyKind.BlendShape)
                foreach (var sign in signs)
                {
                    if (sign.Kind == SpelledKind.Pause || !shapes.TryGetValue(sign.ClipPath, out var shape)) continue;
                    var curve = shape.Clip.GetCurve(path, property);
                    if (sign.Kind == SpelledKind.Moving && curve != null) keys.Motion(curve, shape.Arrive, shape.Leave, sign.HoldStart, sign.HoldEnd);
                    else
                    {
                        float held = curve?.Evaluate(shape.Held) ?? keys.Last;
                        keys.Flat(sign.HoldStart, held);
                        keys.Flat(sign.HoldEnd, held);
                    }
                    if (sign.Mark != LetterMark.None && IsMarkBone(path)) MarkKeys(keys, sign, property);
                    else if (sign.Mark != LetterMark.None) keys.Flat(sign.End, keys.Last);
                }
            keys.Flat(length, rest);
            clip.SetCurve(path, property, keys.Curve);
        }
        return clip;
    }

    /// <summary>Paths run from the avatar's root down to the bone.</summary>
    private static bool IsMarkBone(string path) => path == MarkBone || path.EndsWith("/" + MarkBone, StringComparison.Ordinal);

    /// <summary>The mark's path, as steps (fraction of the mark's time, sideways, up) from the held pose.</summary>
    public static IReadOnlyList<(float At, Vector2 Offset)> MarkPath(LetterMark mark) => mark switch
    {
        LetterMark.Double => new[] { (1f, new Vector2(1f, 0f)) },
        LetterMark.Acute => new[] { (1f, new Vector2(0.6f, 0.8f)) },
        LetterMark.Grave => new[] { (1f, new Vector2(-0.6f, 0.8f)) },
        LetterMark.Circumflex => new[] { (0.5f, new Vector2(0.4f, 0.8f)), (1f, new Vector2(0.8f, 0f)) },
        LetterMark.Diaeresis => new[] { (0.3f, new Vector2(0f, -0.5f)), (0.5f, new Vector2(0.5f, 0f)), (0.8f, new Vector2(0.5f, -0.5f)), (1f, new Vector2(0.5f, 0f)) },
        LetterMark.Cedilla => new[] { (0.6f, new Vector2(0f, -1f)), (1f, new Vector2(-0.4f, -1.1f)) },
        _ => Array.Empty<(float, Vector2)>(),
    };

    private static void MarkKeys(KeyList keys, SpelledSign sign, AnimatedProperty property)
    {
        float held = keys.Last;
        foreach (var (at, offset) in MarkPath(sign.Mark))
        {
            float delta = property == SidewaysAxis ? offset.X * SidewaysDegrees : property == UpAxis ? offset.Y * UpDegrees : 0f;
            keys.Flat(sign.HoldEnd + (sign.End - sign.HoldEnd) * at, held + delta);
        }
    }

    /// <summary>A channel's keys in time order; angles are kept continuous, so no turn goes the long way round.</summary>
    private sealed class KeyList
    {
        private readonly bool _angle;
        public KeyframeCurve Curve { get; } = new();
        public float Last { get; private set; }

        public KeyList(bool angle) { _angle = angle; }

        private float Near(float value) => _angle && Curve.KeyCount > 0 ? Last + Angles.Wrap180(value - Last) : value;

        /// <summary>A key with no slope: the motion eases out of and into it.</summary>
        public void Flat(float time, float value)
        {
            value = Near(value);
            if (Curve.KeyCount > 0 && time <= Curve.EndTime) return;
            Curve.AddKey(new Keyframe(time, value));
            Last = value;
        }

        /// <summary>The source's stretch from <paramref name="from"/> to <paramref name="to"/>, played from <paramref name="start"/> to <paramref name="end"/>.</summary>
        public void Motion(KeyframeCurve source, float from, float to, float start, float end)
        {
            int n = Math.Max(2, (int)MathF.Ceiling((end - start) * MotionRate) + 1);
            var values = new float[n];
            for (int k = 0; k < n; k++)
                values[k] = source.Evaluate(from + (to - from) * k / (n - 1));
            float step = (end - start) / (n - 1);
            for (int k = 0; k < n; k++)
            {
                float value = Near(values[k]);
                float time = start + step * k;
                if (Curve.KeyCount > 0 && time <= Curve.EndTime) continue;
                float change = k == 0 || k == n - 1 ? 0f : values[k + 1] - values[k - 1];
                float slope = (_angle ? Angles.Wrap180(change) : change) / (2 * step);
                Curve.AddKey(new Keyframe(time, value, slope, slope));
                Last = value;
            }
        }
    }
}
