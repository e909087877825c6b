using System.Text;

namespace SignStage.Platform.Systems;

/// <summary>
/// Writes the log to "signstage.log" in the data folder, a line at a time so a crash loses nothing.
/// The previous run's log is kept as "signstage.previous.log". A file that stops taking lines (a full
/// disk) never stops the application: the lines are dropped, and standard error says so once.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "signstage.log";
    public const string PreviousFileName = "signstage.previous.log";
    private readonly TextWriter _writer;
    private readonly TextWriter _errors;
    private readonly object _gate = new();
    private bool _closed;
    private bool _failed;

    internal FileLogSink(TextWriter writer, string path, TextWriter? errors = null)
    {
        _writer = writer;
        FilePath = path;
        _errors = errors ?? Console.Error;
    }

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
            if (_closed || _failed) return;
            try
            {
                _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {LogFormat.Line(level, text)}");
                if (level == LogLevel.Error && stackTrace.Length > 0) _writer.WriteLine(stackTrace.TrimEnd());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _failed = true;
                try { _errors.WriteLine($"[warning] The log file '{FilePath}' cannot be written any more ({e.Message}); later log lines go to the console only"); }
                catch (IOException) { }
            }
        }
    }

    /// <summary>True once the file refused a line and the sink drops what follows.</summary>
    public bool Failed { get { lock (_gate) return _failed; } }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            // Flushing the last buffered bytes may fail the same way the lines did.
            try { _writer.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
