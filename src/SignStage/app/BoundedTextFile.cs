using System.Runtime.InteropServices;
using System.Text;

namespace SignStage.App;

/// <summary>Reads a text file the user names or keeps (a script, settings.json): a regular file of at most
/// <see cref="MaxBytes"/>, so that a device (/dev/zero), a pipe or a huge file is refused instead of read
/// until memory runs out.</summary>
public static class BoundedTextFile
{
    public const int MaxBytes = 1 << 20;

    /// <summary>The file's text, or null with <paramref name="problem"/> saying why it is refused; <paramref name="what"/>
    /// names the file in that text ("the script").</summary>
    public static string? Read(string path, string what, out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path)) { problem = CannotRead(what, path, "it is a folder"); return null; }
            var info = new FileInfo(path);
            if (!info.Exists) { problem = CannotRead(what, path, "it does not exist"); return null; }
            // Checked before opening: opening a pipe would wait for a writer.
            if (IsRegularFile(path) == false) { problem = CannotRead(what, path, "it is not a regular file"); return null; }
            if (info.Length > MaxBytes) { problem = TooLarge(what, path); return null; }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // Never more than the bound is read, whatever the file said its length was.
            var buffer = new byte[MaxBytes + 1];
            int total = 0, read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > MaxBytes) { problem = TooLarge(what, path); return null; }
            return new UTF8Encoding(false).GetString(buffer, 0, total).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = CannotRead(what, path, e.Message);
            return null;
        }
    }

    private static string TooLarge(string what, string path) => CannotRead(what, path, $"it is larger than {MaxBytes} bytes (1 MiB)");
    private static string CannotRead(string what, string path, string why) => $"{what} '{path}' cannot be read: {why}";

    /// <summary>Whether the path (links followed) is a regular file; null where the system cannot say.</summary>
    private static bool? IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // statx's buffer has the same layout on every architecture: the file's mode is the 16 bits at 28.
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return null; }
        int mode = BitConverter.ToUInt16(buffer, 28);
        return (mode & 0xF000) == 0x8000;
    }

    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 1;

    [DllImport("libc", EntryPoint = "statx")]
    private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
