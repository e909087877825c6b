namespace SignStage.Authoring.Library;

/// <summary>
/// Facial expressions from content/library/faces.txt: "face smile Smile=70 BrowsUp=15", blend-shape weights
/// 0 to 100 on the avatar's Face node. Shapes an expression does not name are 0.
/// </summary>
public sealed class FaceLibrary
{
    /// <summary>The face's blend shapes, as the avatars name them: the expressions' and the mouth shapes the
    /// mouthing uses (LipsPressed for p b m, JawOpen, LipsRounded, LipsSpread, LipBite for f v, TongueTeeth
    /// for t d n l). Every sign drives all of them.</summary>
    public static readonly string[] BlendShapes =
    {
        "MouthOpen", "Smile", "Frown", "BrowsUp", "BrowsDown", "EyesClosed", "CheeksPuffed",
        "EyesWide", "Squint", "LipsRounded", "LipsSpread", "LipsPressed", "JawOpen", "TongueOut", "LipBite", "TongueTeeth",
    };

    private readonly Dictionary<string, float[]> _faces = new();

    public IReadOnlyCollection<string> Names => _faces.Keys;

    public bool TryGet(string name, out float[] weights) => _faces.TryGetValue(name, out weights!);

    public static FaceLibrary Load(string path, string displayName)
    {
        var lib = new FaceLibrary();
        foreach (var line in LibraryReader.Read(path, displayName, "face"))
        {
            var weights = new float[BlendShapes.Length];
            foreach (var word in line.Words)
            {
                int eq = word.IndexOf('=');
                int shape = eq > 0 ? Array.IndexOf(BlendShapes, word[..eq]) : -1;
                if (shape < 0) throw line.Error($"expected Shape=weight with a shape of {string.Join(", ", BlendShapes)}, found '{word}'");
                float w = line.ParseNumber(word[(eq + 1)..]);
                if (w < 0 || w > 100) throw line.Error($"weight {w} is outside 0 to 100");
                weights[shape] = w;
            }
            lib._faces[line.Name] = weights;
        }
        if (!lib._faces.ContainsKey("neutral")) throw new Signs.ContentError(displayName, 0, "the face 'neutral' is missing");
        return lib;
    }
}
