/*
 * Decodes a screenshot so that tests can look at single pixels or count how many differ between
 * two pictures. Read walks the chunks of the file, takes size and format from IHDR, joins the IDAT
 * data and inflates it, and Unfilter turns the rows back into plain bytes. Those bytes stay fixed
 * afterwards, and the indexer and Differing read from them.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SignStage.EndToEnd.Tests;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Rows from top to bottom without their filter bytes, each pixel taking _channels bytes.
    /// </summary>
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels) { Width = width; Height = height; _channels = channels; _pixels = pixels; }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        // In a picture 100 wide with 3 channels, pixel (4, 4) starts at (4 * 100 + 4) * 3 = 1212.
        // Alpha, where there is one, is left out.
        get { int i = (y * Width + x) * _channels; return (_pixels[i], _pixels[i + 1], _pixels[i + 2]); }
    }

    /// <summary>How many pixels differ between two pictures of one size, every second pixel of every second row.</summary>
    public static int Differing(PngImage a, PngImage b)
    {
        // The bounds come from the first picture, so both must have the same size. About a quarter
        // of the pixels are looked at: 800 by 600 gives at most 120,000.
        int n = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
                if (a[x, y] != b[x, y]) n++;
        return n;
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != (byte)'P') throw new InvalidDataException($"{path} is not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The compressed data may be split over several IDAT chunks at any byte, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        // Chunks begin after the 8-byte signature. Each has a 4-byte length, a 4-byte type, the
        // body and a 4-byte checksum.
        for (int pos = 8; pos + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // In IHDR, byte 8 is the bit depth, 9 the colour type (2 is RGB, 6 is RGBA) and 12
                // the interlace method.
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNG files are read here");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]} is not read here") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 bytes are length, type and checksum; the checksum is passed over unread.
            // After an IHDR of 13 bytes, the position goes from 8 to 33.
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var result = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each row in the raw data is one byte longer than its pixels, as its filter number
            // comes first.
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = result.AsSpan(y * stride, stride);
            // The row above the first one counts as zeros.
            var prev = y > 0 ? result.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // The bytes to the left, above and above left, with zero beyond the left edge.
                // They must be decoded values, which is why rows go from the top and bytes from
                // the left.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                };
                // The sum wraps at 256, as the format requires: 250 + 10 gives 4.
                cur[i] = (byte)(line[i] + predictor);
            }
        }
        return result;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
