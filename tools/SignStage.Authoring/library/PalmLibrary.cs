using System.Numerics;

namespace SignStage.Authoring.Library;

/// <summary>Which way the palm faces and the fingers point, for the right hand in the avatar's frame.</summary>
public sealed record PalmOrientation(string Name, Vector3 Facing, Vector3 Fingers);

/// <summary>
/// Palm orientations from content/library/palms.txt: "palm viewer fwd up" (the palm faces forward, the
/// fingers point up). Directions are fwd, back, up, down, in (towards the other side), out, joined with '+'.
/// </summary>
public sealed class PalmLibrary
{
    private readonly Dictionary<string, PalmOrientation> _palms = new();

    public IReadOnlyCollection<string> Names => _palms.Keys;

    public bool TryGet(string name, out PalmOrientation palm) => _palms.TryGetValue(name, out palm!);

    public PalmOrientation this[string name] => _palms[name];

    public static PalmLibrary Load(string path, string displayName)
    {
        var lib = new PalmLibrary();
        foreach (var line in LibraryReader.Read(path, displayName, "palm"))
        {
            if (line.Words.Length != 2) throw line.Error($"palm '{line.Name}' needs a facing and a finger direction");
            var facing = Direction(line, line.Words[0]);
            var fingers = Direction(line, line.Words[1]);
            // Keep the fingers square to the palm so the hand frame is well defined.
            fingers -= Vector3.Dot(fingers, facing) * facing;
            if (fingers.Length() < 0.3f) throw line.Error($"palm '{line.Name}': the fingers cannot point the way the palm faces");
            lib._palms[line.Name] = new PalmOrientation(line.Name, facing, Vector3.Normalize(fingers));
        }
        return lib;
    }

    private static Vector3 Direction(LibraryLine line, string word)
    {
        var v = Vector3.Zero;
        foreach (var part in word.Split('+'))
        {
            v += part switch
            {
                "fwd" => -Vector3.UnitZ,
                "back" => Vector3.UnitZ,
                "up" => Vector3.UnitY,
                "down" => -Vector3.UnitY,
                "in" => -Vector3.UnitX,
                "out" => Vector3.UnitX,
                _ => throw line.Error($"unknown direction '{part}' (fwd, back, up, down, in, out)"),
            };
        }
        if (v.Length() < 1e-3f) throw line.Error($"'{word}' points nowhere");
        return Vector3.Normalize(v);
    }
}
