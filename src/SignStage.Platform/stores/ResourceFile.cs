using System.Numerics;
using SignStage.Platform.Systems;

namespace SignStage.Platform.Stores;

/// <summary>Reads a resource file whole; a file that cannot be read is logged and reads as nothing.</summary>
internal static class ResourceFile
{
    public static byte[]? ReadAll(string file)
    {
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable(file, e);
            return null;
        }
    }

    /// <summary>The file's bytes into <paramref name="buffer"/>, replaced by a larger one when too small; their count, or -1.</summary>
    public static int ReadInto(string file, ref byte[] buffer)
    {
        try
        {
            using var handle = File.OpenHandle(file);
            long length = RandomAccess.GetLength(handle);
            if (length > Array.MaxLength) throw new IOException($"{length} bytes is too large");
            Reserve(ref buffer, (int)length);
            int read = 0;
            while (read < length)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(read, (int)length - read), read);
                if (n == 0) break;
                read += n;
            }
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable(file, e);
            return -1;
        }
    }

    /// <summary>Makes <paramref name="buffer"/> hold at least <paramref name="length"/> bytes, growing it in powers of two.</summary>
    public static void Reserve(ref byte[] buffer, int length)
    {
        if (buffer.Length >= length) return;
        buffer = new byte[Math.Min(Array.MaxLength, (long)BitOperations.RoundUpToPowerOf2((uint)length))];
    }

    private static void Unreadable(string file, Exception e) => Log.Error($"Resource file '{file}' cannot be read: {e.Message}");
}
