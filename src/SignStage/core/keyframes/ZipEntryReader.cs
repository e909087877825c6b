/*
 * Looks up a zip entry by exact name and returns its uncompressed bytes, or null when the archive
 * lacks it. Read first runs TryFast, which finds the end record, walks the directory from there
 * and passes the matching record to Inflate. A layout the fast path declines makes it report
 * Unusual, and Read then repeats the whole look-up with ReadWithZipArchive. Exceptions skip that
 * second attempt and reach the caller. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace SignStage.Core;

/// <summary>
/// Reads one entry of a zip archive held in memory. A sign build opens the archive anew each time, and
/// parsing the whole central directory of a thousand entries would cost more than the build itself: this
/// walks the directory comparing name bytes and inflates only the entry asked for. Anything unusual
/// (zip64, encryption, another compression method, inconsistent offsets) goes to <see cref="ZipArchive"/>.
/// </summary>
internal static class ZipEntryReader
{
    private const uint EndOfDirectory = 0x06054b50, DirectoryEntry = 0x02014b50, LocalHeader = 0x04034b50;
    private const int Stored = 0, Deflated = 8;

    /// <summary>
    /// Absent is a final answer, whereas Unusual means undecided and sends Read to the slower path.
    /// </summary>
    private enum Outcome { Found, Absent, Unusual }

    /// <summary>The entry's bytes, or null when the archive has no entry of that exact name.</summary>
    public static byte[]? Read(byte[] archive, string name, long maxLength) =>
        TryFast(archive, name, maxLength, out var data) switch
        {
            Outcome.Found => data,
            Outcome.Absent => null,
            _ => ReadWithZipArchive(archive, name, maxLength),
        };

    private static Outcome TryFast(byte[] archive, string name, long maxLength, out byte[]? result)
    {
        result = null;
        var data = archive.AsSpan();
        int end = FindEndOfDirectory(data);
        if (end < 0) return Outcome.Unusual;
        int count = BinaryPrimitives.ReadUInt16LittleEndian(data[(end + 10)..]);
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(data[(end + 12)..]);
        uint offset = BinaryPrimitives.ReadUInt32LittleEndian(data[(end + 16)..]);
        // All ones in a field marks a zip64 archive. A size of 0xFFFFFFFF needs no test of its
        // own, since the sum then exceeds any int position. Passing this check also makes the cast
        // of offset to int lossless.
        if (count == 0xFFFF || offset == 0xFFFFFFFF || offset + (long)size > end) return Outcome.Unusual;

        var wanted = Encoding.UTF8.GetBytes(name).AsSpan();
        int p = (int)offset;
        for (int i = 0; i < count; i++)
        {
            if (p + 46 > end || BinaryPrimitives.ReadUInt32LittleEndian(data[p..]) != DirectoryEntry) return Outcome.Unusual;
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(data[(p + 28)..]);
            int extraLength = BinaryPrimitives.ReadUInt16LittleEndian(data[(p + 30)..]);
            int commentLength = BinaryPrimitives.ReadUInt16LittleEndian(data[(p + 32)..]);
            int next = p + 46 + nameLength + extraLength + commentLength;
            if (next > end) return Outcome.Unusual;
            // Bytes are compared, so case and separators must match exactly, and the first of
            // duplicate names wins.
            if (data.Slice(p + 46, nameLength).SequenceEqual(wanted))
            {
                result = Inflate(archive, p, maxLength);
                return result != null ? Outcome.Found : Outcome.Unusual;
            }
            p = next;
        }
        return Outcome.Absent;
    }

    private static int FindEndOfDirectory(ReadOnlySpan<byte> data)
    {
        // The end record has 22 fixed bytes plus a comment of up to 65535, so the search runs
        // backwards over that span only. A 100-byte archive without a comment matches at once at
        // 78; under 22 bytes the loop never runs and the result is -1.
        int lowest = Math.Max(0, data.Length - 22 - 0xFFFF);
        for (int p = data.Length - 22; p >= lowest; p--)
            if (BinaryPrimitives.ReadUInt32LittleEndian(data[p..]) == EndOfDirectory) return p;
        return -1;
    }

    private static byte[]? Inflate(byte[] archive, int entry, long maxLength)
    {
        var data = archive.AsSpan();
        int flags = BinaryPrimitives.ReadUInt16LittleEndian(data[(entry + 8)..]);
        int method = BinaryPrimitives.ReadUInt16LittleEndian(data[(entry + 10)..]);
        uint compressed = BinaryPrimitives.ReadUInt32LittleEndian(data[(entry + 20)..]);
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(data[(entry + 24)..]);
        uint local = BinaryPrimitives.ReadUInt32LittleEndian(data[(entry + 42)..]);
        if ((flags & 1) != 0 || (method != Stored && method != Deflated)) return null;
        if (compressed == 0xFFFFFFFF || length == 0xFFFFFFFF || local == 0xFFFFFFFF) return null;
        // Checked before the array is allocated, so the claimed length cannot exceed the caller's
        // limit.
        if (length > maxLength) throw new KeyframeFileException($"the entry claims {length} bytes");
        if (local + 30L > data.Length || BinaryPrimitives.ReadUInt32LittleEndian(data[(int)local..]) != LocalHeader) return null;
        // The local header's own name and extra lengths are used because its extra field can
        // differ from the directory's. With local 0, a 5-byte name and no extra, data starts at
        // 35.
        long start = local + 30L + BinaryPrimitives.ReadUInt16LittleEndian(data[((int)local + 26)..]) + BinaryPrimitives.ReadUInt16LittleEndian(data[((int)local + 28)..]);
        if (start + compressed > data.Length) return null;

        var result = new byte[length];
        if (method == Stored)
        {
            if (compressed != length) return null;
            data.Slice((int)start, (int)compressed).CopyTo(result);
            return result;
        }
        using var inflater = new DeflateStream(new MemoryStream(archive, (int)start, (int)compressed, writable: false), CompressionMode.Decompress);
        // Throws if the data ends before the claimed length, so a partly filled array is never
        // returned.
        inflater.ReadExactly(result);
        return result;
    }

    /// <summary>
    /// Null here means only that the name is missing; an archive that cannot be parsed throws.
    /// </summary>
    private static byte[]? ReadWithZipArchive(byte[] archive, string name, long maxLength)
    {
        using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
        var entry = zip.GetEntry(name);
        if (entry == null) return null;
        if (entry.Length > maxLength) throw new KeyframeFileException($"the entry claims {entry.Length} bytes");
        using var stream = entry.Open();
        var data = new byte[entry.Length];
        stream.ReadExactly(data);
        return data;
    }
}
