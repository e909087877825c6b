using System.Diagnostics;

namespace SignStage.Platform.Systems;

public enum LogLevel { Info, Warning, Error }

public delegate void LogListener(string text, string stackTrace, LogLevel level);

/// <summary>
/// The application log. Listeners receive every message with its stack trace; sinks (console, file)
/// are listeners the host adds.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static LogListener[] _listeners = Array.Empty<LogListener>();

    /// <summary>When set, stack traces are captured for every message (costly; the console mirror wants them).</summary>
    public static bool CaptureStackTraces { get; set; }

    public static void AddListener(LogListener listener)
    {
        lock (Gate) _listeners = _listeners.Append(listener).ToArray();
    }

    public static void RemoveListener(LogListener listener)
    {
        lock (Gate) _listeners = _listeners.Where(l => l != listener).ToArray();
    }

    public static void Info(string text) => Write(text, LogLevel.Info);
    public static void Warning(string text) => Write(text, LogLevel.Warning);
    public static void Error(string text) => Write(text, LogLevel.Error);

    public static void Write(string text, LogLevel level)
    {
        var listeners = _listeners;
        if (listeners.Length == 0) return;
        string stack = CaptureStackTraces || level == LogLevel.Error ? new StackTrace(2, false).ToString() : "";
        foreach (var l in listeners) l(text, stack, level);
    }
}
