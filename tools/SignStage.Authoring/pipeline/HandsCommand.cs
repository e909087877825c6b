/*
 * Parses the options by hand, loads the content set from its sources and leaves the drawing to
 * HandSheet.Render; a fault in the sources gives exit code 1.
 */
using SignStage.Authoring.Media;

namespace SignStage.Authoring.Pipeline;

/// <summary>Draws the right hand of every letter and number, front, left and right, at the hands view's size.</summary>
public sealed class HandsCommand : IAuthoringCommand
{
    public string Name => "hands";
    public string Usage => "[OUT.png] [--zoom F] [--only SIGNS] [--end]   the hand of every letter and number, front, left and right, at the hands view's size (default docs/hands.png); --zoom draws it F times larger, --only a,b,... draws only those signs, --end their last pose";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        string root = ContentSet.FindRoot();
        int z = Array.IndexOf(args, "--zoom");
        // The value is the argument after the switch. If the switch is absent or comes last, the
        // zoom stays 1.
        float zoom = z >= 0 && z + 1 < args.Length ? float.Parse(args[z + 1], System.Globalization.CultureInfo.InvariantCulture) : 1f;
        int o = Array.IndexOf(args, "--only");
        var only = o >= 0 && o + 1 < args.Length ? args[o + 1].Split(',') : null;
        // Drops both switches with their values, then --end, leaving the output path. For "a.png
        // --zoom 2 --end", z is 1, so positions 1 and 2 go and only a.png remains.
        var rest = args.Where((_, i) => (z < 0 || (i != z && i != z + 1)) && (o < 0 || (i != o && i != o + 1))).Where(a => a != "--end").ToArray();
        string path = rest.Length > 0 ? rest[0] : Path.Combine(root, "docs", "hands.png");
        try
        {
            HandSheet.Render(ContentSet.Load(root), path, zoom, only, args.Contains("--end"));
        }
        catch (Signs.ContentError e) { error.WriteLine(e.ToString()); return 1; }
        output.WriteLine(path);
        return 0;
    }
}
