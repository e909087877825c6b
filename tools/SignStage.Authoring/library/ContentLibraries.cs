/*
 * Loads the five content libraries and bundles them for the timeline builder. Load stops at the
 * first file with an error, so a returned bundle holds the rest entries that TimelineBuilder looks
 * up without checking.
 */
using SignStage.Authoring.Compiler;

namespace SignStage.Authoring.Library;

/// <summary>The libraries the sign sources name, read from content/library.</summary>
public sealed record ContentLibraries(HandshapeLibrary Handshapes, LocationLibrary Locations, PalmLibrary Palms, FaceLibrary Faces, TagVocabulary Tags)
{
    /// <summary>What a hand that takes no part in a sign looks like: it hangs by the side, relaxed.</summary>
    public const string RestShape = "relaxed", RestLocation = "rest", RestPalm = "rest";

    public static ContentLibraries Load(string contentDir)
    {
        string dir = Path.Combine(contentDir, "library");
        // Errors show this fixed path with forward slashes, whatever contentDir is.
        string Display(string file) => "content/library/" + file;
        var libs = new ContentLibraries(
            HandshapeLibrary.Load(Path.Combine(dir, "handshapes.txt"), Display("handshapes.txt")),
            LocationLibrary.Load(Path.Combine(dir, "locations.txt"), Display("locations.txt"), new HashSet<string>(HandRig.Parts)),
            PalmLibrary.Load(Path.Combine(dir, "palms.txt"), Display("palms.txt")),
            FaceLibrary.Load(Path.Combine(dir, "faces.txt"), Display("faces.txt")),
            TagVocabulary.Load(Path.Combine(dir, "tags.txt"), Display("tags.txt")));
        if (!libs.Handshapes.TryGet(RestShape, out _)) throw new Signs.ContentError(Display("handshapes.txt"), 0, $"the handshape '{RestShape}' is missing");
        if (!libs.Palms.TryGet(RestPalm, out _)) throw new Signs.ContentError(Display("palms.txt"), 0, $"the palm '{RestPalm}' is missing");
        return libs;
    }
}
