/*
 * Draws a small landscape pixel by pixel and encodes it as a PNG in memory. Sample wraps the work
 * in a delegate, and Png fills the raw rows before writing the signature and the IHDR, IDAT and
 * IEND chunks, an order the format demands. Chunk frames each one with its length, type and the
 * checksum from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SignStage.Platform.Stores;

namespace SignStage.Composition;

/// <summary>A picture made in code (hills under a sun, as PNG bytes), so the gallery shows a real picture without resources.</summary>
public static class GalleryPictures
{
    public static Picture Sample() => new("gallery/sample", ".png", () => Png(220, 100));

    private static byte[] Png(int w, int h)
    {
        // Each row starts with a filter byte, left at 0 for "no filter", then four bytes a pixel:
        // 220 by 100 gives 100 * 881 = 88100 bytes.
        var raw = new byte[h * (w * 4 + 1)];
        for (int y = 0; y < h; y++)
        {
            int row = y * (w * 4 + 1);
            for (int x = 0; x < w; x++)
            {
                float t = y / (float)h;
                (float r, float g, float b) c = (0.55f + 0.3f * t, 0.75f + 0.15f * t, 1f);
                float hill = h * (0.62f + 0.12f * MathF.Sin(x * 0.045f));
                if (y > hill) c = (0.2f, 0.62f - 0.2f * (y - hill) / h, 0.38f);
                float dx = x - w * 0.72f, dy = y - h * 0.3f;
                if (dx * dx + dy * dy < 16 * 16) c = (1f, 0.78f, 0.25f);
                int p = row + 1 + x * 4;
                raw[p] = (byte)(c.r * 255); raw[p + 1] = (byte)(c.g * 255); raw[p + 2] = (byte)(c.b * 255); raw[p + 3] = 255;
            }
        }
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits a channel, colour type 6 (RGBA), matching the four bytes written per pixel;
        // the last three header bytes stay 0.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // The compressor must be disposed before z is read, or the end of the compressed data
            // would be missing.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // Type and data share one array because the checksum covers both, but not the length.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc(typed));
        s.Write(len);
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
