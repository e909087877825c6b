/*
 * Composes a square icon pixel by pixel in memory from an already built sign picture and exports
 * it as an image file. Run checks that the picture exists, resizes it to the disc's diameter and
 * asks PixelAt for the colour at each position. It returns 0 on success, or 1 with a message on
 * the error writer when the picture is missing or the export fails.
 */
using Raylib_cs;
using SignStage.Authoring.Pipeline;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Authoring.Media;

/// <summary>
/// Draws the application's icon: the avatar greeting (the picture of "bonjour") in a disc ringed with the
/// accent colour, on a navy tile with rounded corners.
/// </summary>
public sealed class IconCommand : IAuthoringCommand
{
    public const int Size = 256;
    private const string Picture = "bonjour.png";
    private static readonly Color Tile = new(15, 27, 45, 255);
    private static readonly Color Ring = new(255, 122, 69, 255);

    public string Name => "icon";
    public string Usage => "[OUT.png]   the application icon (default src/SignStage/desktop/signstage.png), from the sign pictures";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = ContentSet.FindRoot();
        string outPath = args.Length > 0 ? args[0] : Path.Combine(root, "src", "SignStage", "desktop", "signstage.png");
        string picturePath = Path.Combine(ResourceLayout.ResourcesDir(root), "Pictures", Picture);
        if (!File.Exists(picturePath)) { error.WriteLine($"{picturePath} is missing: run the build first"); return 1; }

        // Image functions need no window, but loading a PNG does not either; keep raylib quiet.
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var picture = Rl.LoadImage(picturePath);
        Rl.ImageFormat(ref picture, PixelFormat.UncompressedR8G8B8A8);
        const int disc = 200;
        Rl.ImageResize(ref picture, disc, disc);
        var icon = Rl.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        // The centre falls between two pixels, (256 - 1) / 2 = 127.5, so columns 0 and 255 lie
        // equally far from it.
        float c = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var colour = PixelAt(x, y, c, picture, disc);
                // The icon starts fully transparent, so transparent pixels need no drawing.
                if (colour.A != 0) Rl.ImageDrawPixel(ref icon, x, y, colour);
            }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outPath))!);
        bool written = Rl.ExportImage(icon, outPath);
        Rl.UnloadImage(icon);
        Rl.UnloadImage(picture);
        if (!written) { error.WriteLine($"{outPath} could not be written"); return 1; }
        output.WriteLine($"{outPath}: {Size} x {Size}");
        return 0;
    }

    private static Color PixelAt(int x, int y, float c, Image picture, int disc)
    {
        const float corner = 48f;
        float inner = disc / 2f, ring = inner + 12f;
        // The rounded tile: outside a corner's quarter circle is transparent.
        float qx = Math.Max(Math.Abs(x - c) - (c - corner), 0), qy = Math.Max(Math.Abs(y - c) - (c - corner), 0);
        // Pixel (0, 0) has qx = qy = 127.5 - 79.5 = 48, and 4608 exceeds 2304, so it is cut away.
        // At (0, 127) qy is 0, and the straight edge stays.
        if (qx * qx + qy * qy > corner * corner) return new Color(0, 0, 0, 0);
        float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
        if (r < inner)
        {
            // Moves the origin from the icon's centre to the picture's corner; the clamp keeps
            // both indices within 0 to 199.
            int px = Math.Clamp((int)(x - c + inner), 0, disc - 1), py = Math.Clamp((int)(y - c + inner), 0, disc - 1);
            return Rl.GetImageColor(picture, px, py);
        }
        return r < ring ? Ring : Tile;
    }
}
