using System.Numerics;

namespace SignStage.Authoring.Library;

/// <summary>A place a hand goes to: a fixed point of the body or signing space, or a part of the other hand.</summary>
public sealed record Location(string Name, Vector3 Point, string? OtherHandPart, float LiftCm);

/// <summary>
/// Locations from content/library/locations.txt: "point chin 0 155 -10" gives centimetres in the avatar's
/// frame for the right hand (x towards the right, y up, -z forward; the left hand mirrors x);
/// "other other-palm palm 3" places the hand 3 cm off that part of the other hand.
/// </summary>
public sealed class LocationLibrary
{
    private readonly Dictionary<string, Location> _locations = new();

    public IReadOnlyCollection<string> Names => _locations.Keys;

    public bool TryGet(string name, out Location location) => _locations.TryGetValue(name, out location!);

    public Location this[string name] => _locations[name];

    public static LocationLibrary Load(string path, string displayName, ISet<string> handParts)
    {
        var lib = new LocationLibrary();
        foreach (var line in LibraryReader.Read(path, displayName, "point", "other"))
        {
            if (line.Kind == "point")
            {
                if (line.Words.Length != 3) throw line.Error($"point '{line.Name}' needs x y z in centimetres");
                lib._locations[line.Name] = new Location(line.Name, new Vector3(line.Number(0), line.Number(1), line.Number(2)) / 100f, null, 0);
            }
            else
            {
                if (line.Words.Length != 2) throw line.Error($"'{line.Name}' needs a part of the hand and a distance in centimetres");
                if (!handParts.Contains(line.Words[0]))
                    throw line.Error($"unknown part of the hand '{line.Words[0]}' (expected {string.Join(", ", handParts)})");
                lib._locations[line.Name] = new Location(line.Name, Vector3.Zero, line.Words[0], line.Number(1));
            }
        }
        if (!lib._locations.ContainsKey("rest")) throw new Signs.ContentError(displayName, 0, "the location 'rest' (a hand hanging by the side) is missing");
        return lib;
    }
}
