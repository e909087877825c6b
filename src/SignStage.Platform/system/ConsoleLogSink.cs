namespace SignStage.Platform.Systems;

/// <summary>Writes the log to the console: information to standard output, warnings and errors to standard error.</summary>
public static class ConsoleLogSink
{
    public static LogListener Create(TextWriter? output = null, TextWriter? errors = null)
    {
        var gate = new object();
        return (text, _, level) =>
        {
            var writer = level == LogLevel.Info ? output ?? Console.Out : errors ?? Console.Error;
            // A closed pipe or terminal must not stop the application: the line is lost.
            lock (gate)
            {
                try { writer.WriteLine(LogFormat.Line(level, text)); }
                catch (IOException) { }
            }
        };
    }
}

internal static class LogFormat
{
    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    public static string Line(LogLevel level, string text) => $"[{Tag(level)}] {text}";
}
