using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace SignStage.Core;

/// <summary>
/// The archive of keyframe files, held in memory and indexed once: a read looks the entry up by its exact
/// name and inflates only that entry. Anything unusual (zip64, encryption, another compression method,
/// inconsistent offsets) goes to <see cref="ZipArchive"/>. An entry larger than a sign can need is refused.
/// </summary>
public sealed class KeyframeArchive : IDisposable
{
    /// <summary>The most a sign's keyframe file may hold: far beyond any sign, small enough that a tampered
    /// archive cannot hold up a frame for long.</summary>
    public const int MaxEntryBytes = 4 << 20;

    private const uint EndOfDirectory = 0x06054b50, DirectoryEntry = 0x02014b50, LocalHeader = 0x04034b50;
    private const int Stored = 0, Deflated = 8;

    private readonly byte[] _archive;
    // Name → offset of its central directory record; null when the directory is not one this reads itself.
    private readonly Dictionary<string, int>? _directory;
    private ZipArchive? _zip;

    /// <summary>Indexes <paramref name="archive"/>; an archive that is no zip at all throws <see cref="InvalidDataException"/>.</summary>
    public KeyframeArchive(byte[] archive)
    {
        _archive = archive;
        _directory = ReadDirectory(archive);
        if (_directory == null) _zip = OpenZip();
    }

    /// <summary>The entry's bytes, or null when the archive has no entry of that exact name.</summary>
    public byte[]? Read(string name)
    {
        if (_directory != null)
        {
            if (!_directory.TryGetValue(name, out int entry)) return null;
            if (Inflate(entry, name) is { } data) return data;
        }
        return ReadWithZipArchive(name);
    }

    private static Dictionary<string, int>? ReadDirectory(byte[] archive)
    {
        var data = archive.AsSpan();
        int end = FindEndOfDirectory(data);
        if (end < 0) return null;
        int count = BinaryPrimitives.ReadUInt16LittleEndian(data[(end + 10)..]);
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(data[(end + 12)..]);
        uint offset = BinaryPrimitives.ReadUInt32LittleEndian(data[(end + 16)..]);
        if (count == 0xFFFF || offset == 0xFFFFFFFF || offset + (long)size > end) return null;

        var directory = new Dictionary<string, int>(count, StringComparer.Ordinal);
        int p = (int)offset;
        for (int i = 0; i < count; i++)
        {
            if (p + 46 > end || BinaryPrimitives.ReadUInt32LittleEndian(data[p..]) != DirectoryEntry) return null;
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(data[(p + 28)..]);
            int extraLength = BinaryPrimitives.ReadUInt16LittleEndian(data[(p + 30)..]);
            int commentLength = BinaryPrimitives.ReadUInt16LittleEndian(data[(p + 32)..]);
            int next = p + 46 + nameLength + extraLength + commentLength;
            if (next > end) return null;
            // The first entry of a name is the one read.
            directory.TryAdd(Encoding.UTF8.GetString(data.Slice(p + 46, nameLength)), p);
            p = next;
        }
        return directory;
    }

    private static int FindEndOfDirectory(ReadOnlySpan<byte> data)
    {
        int lowest = Math.Max(0, data.Length - 22 - 0xFFFF);
        for (int p = data.Length - 22; p >= lowest; p--)
            if (BinaryPrimitives.ReadUInt32LittleEndian(data[p..]) == EndOfDirectory) return p;
        return -1;
    }

    /// <summary>The entry's bytes; null when it is stored in a way left to <see cref="ZipArchive"/>.</summary>
    private byte[]? Inflate(int entry, string name)
    {
        var data = _archive.AsSpan();
        int flags = BinaryPrimitives.ReadUInt16LittleEndian(data[(entry + 8)..]);
        int method = BinaryPrimitives.ReadUInt16LittleEndian(data[(entry + 10)..]);
        uint compressed = BinaryPrimitives.ReadUInt32LittleEndian(data[(entry + 20)..]);
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(data[(entry + 24)..]);
        uint local = BinaryPrimitives.ReadUInt32LittleEndian(data[(entry + 42)..]);
        if ((flags & 1) != 0 || (method != Stored && method != Deflated)) return null;
        if (compressed == 0xFFFFFFFF || length == 0xFFFFFFFF || local == 0xFFFFFFFF) return null;
        CheckLength(name, length);
        if (local + 30L > data.Length || BinaryPrimitives.ReadUInt32LittleEndian(data[(int)local..]) != LocalHeader) return null;
        long start = local + 30L + BinaryPrimitives.ReadUInt16LittleEndian(data[((int)local + 26)..]) + BinaryPrimitives.ReadUInt16LittleEndian(data[((int)local + 28)..]);
        if (start + compressed > data.Length) return null;

        var result = new byte[length];
        if (method == Stored)
        {
            if (compressed != length) return null;
            data.Slice((int)start, (int)compressed).CopyTo(result);
            return result;
        }
        using var inflater = new DeflateStream(new MemoryStream(_archive, (int)start, (int)compressed, writable: false), CompressionMode.Decompress);
        inflater.ReadExactly(result);
        return result;
    }

    private static void CheckLength(string name, long length)
    {
        if (length > MaxEntryBytes)
            throw new KeyframeFileException($"the entry {name} holds {length} bytes; a sign's keyframe file holds at most {MaxEntryBytes} bytes (4 MiB)");
    }

    private ZipArchive OpenZip() => new(new MemoryStream(_archive, writable: false), ZipArchiveMode.Read);

    private byte[]? ReadWithZipArchive(string name)
    {
        _zip ??= OpenZip();
        var entry = _zip.GetEntry(name);
        if (entry == null) return null;
        CheckLength(name, entry.Length);
        using var stream = entry.Open();
        var data = new byte[entry.Length];
        stream.ReadExactly(data);
        return data;
    }

    public void Dispose() => _zip?.Dispose();
}
