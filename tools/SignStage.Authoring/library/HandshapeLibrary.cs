/*
 * Reads named finger and thumb states and combines them into complete handshapes. Load goes
 * through the entries once, from top to bottom, and keeps the states just for the length of the
 * load. ParseShape builds one shape from its part=state words, with State resolving a name or
 * literal numbers and Touch reading a thumb target. A touching thumb is solved last, since its
 * angles depend on the posed fingers.
 */
using SignStage.Authoring.Compiler;

namespace SignStage.Authoring.Library;

/// <summary>
/// Handshapes from content/library/handshapes.txt. Finger and thumb states are named once ("finger curl 95 100 70")
/// and shapes combine them ("shape A thumb=side index=curl ..."); a state may be written as numbers
/// "a/b/c" and a finger may add its spread after a comma ("index=ext,12"). The thumb may instead be sent
/// to touch a finger ("thumb=touch:index.tip"): its angles are then found from the fingers' shape.
/// </summary>
public sealed class HandshapeLibrary
{
    /// <summary>
    /// The position in this array is the index into Handshape.Fingers and the finger number handed
    /// to ThumbReach, so the order must not change.
    /// </summary>
    private static readonly string[] FingerKeys = { "index", "middle", "ring", "little" };
    private readonly Dictionary<string, Handshape> _shapes = new();

    public IReadOnlyCollection<string> Names => _shapes.Keys;

    public bool TryGet(string name, out Handshape shape) => _shapes.TryGetValue(name, out shape!);

    public Handshape this[string name] => _shapes[name];

    public static HandshapeLibrary Load(string path, string displayName)
    {
        var lib = new HandshapeLibrary();
        var fingerStates = new Dictionary<string, float[]>();
        var thumbStates = new Dictionary<string, float[]>();
        // A shape can use just the states defined above it, because entries are handled in file
        // order. Finger and thumb states live in separate dictionaries and may share a name.
        foreach (var line in LibraryReader.Read(path, displayName, "finger", "thumb", "shape"))
        {
            switch (line.Kind)
            {
                case "finger": fingerStates[line.Name] = Numbers(line, 3); break;
                case "thumb": thumbStates[line.Name] = Numbers(line, 5); break;
                default: lib._shapes[line.Name] = ParseShape(line, fingerStates, thumbStates); break;
            }
        }
        return lib;
    }

    /// <summary>
    /// The count must match exactly, since callers read the array by fixed positions: three joints
    /// for a finger, five angles for a thumb.
    /// </summary>
    private static float[] Numbers(LibraryLine line, int count)
    {
        if (line.Words.Length != count) throw line.Error($"'{line.Name}' needs {count} numbers");
        return line.Words.Select(line.ParseNumber).ToArray();
    }

    private static Handshape ParseShape(LibraryLine line, Dictionary<string, float[]> fingerStates, Dictionary<string, float[]> thumbStates)
    {
        ThumbPose? thumb = null;
        (int Finger, string Place, float Gap)? touch = null;
        // Nullable, so that a finger the line leaves out can be told from one posed at zero
        // degrees.
        var fingers = new FingerPose?[4];
        foreach (var word in line.Words)
        {
            int eq = word.IndexOf('=');
            if (eq <= 0) throw line.Error($"expected part=state, found '{word}'");
            string part = word[..eq], value = word[(eq + 1)..];
            if (part == "thumb" && value.StartsWith("touch:", StringComparison.Ordinal))
            {
                // Only noted for now, because the fingers may come later on the same line.
                touch = Touch(line, value["touch:".Length..]);
                continue;
            }
            if (part == "thumb")
            {
                var t = State(line, value, thumbStates, 5, "thumb");
                thumb = new ThumbPose(t[0], t[1], t[2], t[3], t[4]);
                continue;
            }
            int f = Array.IndexOf(FingerKeys, part);
            if (f < 0) throw line.Error($"unknown part '{part}' (thumb, index, middle, ring, little)");
            float spread = 0;
            int comma = value.IndexOf(',');
            // The spread is cut off before the state is looked up: "ext,12" becomes the state
            // "ext" with a spread of 12 degrees. Without a comma the spread is 0.
            if (comma >= 0)
            {
                spread = line.ParseNumber(value[(comma + 1)..]);
                value = value[..comma];
            }
            var s = State(line, value, fingerStates, 3, "finger");
            fingers[f] = new FingerPose(s[0], s[1], s[2], spread);
        }
        for (int f = 0; f < 4; f++)
            if (fingers[f] == null) throw line.Error($"shape '{line.Name}' does not say where the {FingerKeys[f]} is");
        var posed = fingers.Select(x => x!.Value).ToArray();
        // Runs after the check that all four fingers are posed. A touch replaces thumb angles
        // given on the same line, whichever came first.
        if (touch is { } to) thumb = ThumbReach.Solve(posed, to.Finger, to.Place, to.Gap);
        if (thumb == null) throw line.Error($"shape '{line.Name}' does not say where the thumb is");
        return new Handshape(line.Name, thumb.Value, posed);
    }

    /// <summary>"index.tip": the finger and the place on it the thumb touches; "index.tip+4" stops 4 cm short of it.</summary>
    private static (int Finger, string Place, float Gap) Touch(LibraryLine line, string value)
    {
        float gap = 0;
        int plus = value.IndexOf('+');
        if (plus >= 0)
        {
            // The gap is written in centimetres and passed on in metres, so "index.tip+4" gives
            // 0.04.
            gap = line.ParseNumber(value[(plus + 1)..]) / 100f;
            value = value[..plus];
        }
        // Split after the gap is removed, or the decimal point in "index.tip+1.5" would make a
        // third part.
        var parts = value.Split('.');
        int finger = Array.IndexOf(FingerKeys, parts[0]);
        if (parts.Length != 2 || finger < 0 || !ThumbReach.Places.Contains(parts[1]))
            throw line.Error($"thumb=touch:{value} should name a finger and a place on it, e.g. touch:index.tip ({string.Join(", ", ThumbReach.Places)})");
        return (finger, parts[1], gap);
    }

    /// <summary>
    /// A defined name is tried first, then the value is read as numbers: "95/100/70" has the three
    /// parts a finger needs, while an undefined name has one part and is refused. For a name the
    /// stored array itself is returned, shared by the shapes that use it, so callers must not write
    /// to it.
    /// </summary>
    private static float[] State(LibraryLine line, string value, Dictionary<string, float[]> states, int count, string what)
    {
        if (states.TryGetValue(value, out var named)) return named;
        var parts = value.Split('/');
        if (parts.Length != count)
            throw line.Error($"unknown {what} state '{value}' (name one defined above, or give {count} numbers a/b/...)");
        return parts.Select(line.ParseNumber).ToArray();
    }
}
