using System.Text;

namespace SignStage.Platform.Systems;

/// <summary>
/// Writes the log to "signstage.log" in the data folder, a line at a time so a crash loses nothing.
/// The previous run's log is kept as "signstage.previous.log".
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "signstage.log";
    public const string PreviousFileName = "signstage.previous.log";
    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private bool _closed;

    private FileLogSink(StreamWriter writer, string path) { _writer = writer; FilePath = path; }

    public string FilePath { get; }

    /// <summary>Opens the log file in <paramref name="folder"/>; null (with a console message) when it cannot be written.</summary>
    public static FileLogSink? Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new FileLogSink(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] The log file '{path}' cannot be written: {e.Message}");
            return null;
        }
    }

    public void Write(string text, string stackTrace, LogLevel level)
    {
        lock (_gate)
        {
            if (_closed) return;
            _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {LogFormat.Line(level, text)}");
            if (level == LogLevel.Error && stackTrace.Length > 0) _writer.WriteLine(stackTrace.TrimEnd());
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            _writer.Dispose();
        }
    }
}
