using System.Diagnostics;

namespace SignStage.EndToEnd.Tests;

/// <summary>
/// The application running in its own window for real X input: its output lines are gathered as they come,
/// and the process is ended if a test leaves it running.
/// </summary>
public sealed class WindowedApp : IDisposable
{
    private readonly Process _app;
    private readonly List<string> _lines = new();
    private readonly Task _reading;
    private readonly Task<string> _errors;

    private WindowedApp(Process app)
    {
        _app = app;
        _reading = Task.Run(() => { while (app.StandardOutput.ReadLine() is string l) lock (_lines) _lines.Add(l); });
        _errors = app.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts the application and waits until its window is there and it has logged its start.</summary>
    public static WindowedApp Start(params string[] args)
    {
        var app = new WindowedApp(Process.Start(AppProcess.StartInfo(AppProcess.AppFolder, args))!);
        var window = X11.WindowOf(app._app.Id, TimeSpan.FromSeconds(20));
        if (window == null)
        {
            app.Dispose();
            Assert.Fail("no window appeared");
        }
        app.Window = window!;
        app.WaitFor("SignStage 0.1.0");
        return app;
    }

    public string Window { get; private set; } = "";

    /// <summary>The output lines so far.</summary>
    public string[] Lines { get { lock (_lines) return _lines.ToArray(); } }

    /// <summary>Waits up to 20 s for an output line containing <paramref name="text"/>.</summary>
    public void WaitFor(string text)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            lock (_lines) if (_lines.Any(l => l.Contains(text))) return;
            Thread.Sleep(50);
        }
        Assert.Fail($"no line with \"{text}\" in:\n{string.Join('\n', Lines)}");
    }

    /// <summary>Reads the lines under their lock (they grow while the application runs).</summary>
    public T Read<T>(Func<List<string>, T> read) { lock (_lines) return read(_lines); }

    /// <summary>Asks the window to close and checks that the application quits with code 0.</summary>
    public async Task CloseAndExpectCleanExit()
    {
        try { X11.RequestClose(Window); }
        catch (WindowGoneException e) when (_app.HasExited)
        {
            Assert.Fail($"the application had already quit (exit {_app.ExitCode}) when its window was to be closed ({e.Message}): {await _errors}");
        }
        await ExpectCleanExit("when its window was closed");
    }

    /// <summary>Checks that the application quits by itself with code 0; <paramref name="when"/> says after what.</summary>
    public async Task ExpectCleanExit(string when)
    {
        Assert.True(_app.WaitForExit(TimeSpan.FromSeconds(20)), $"the application did not quit {when}");
        await _reading.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True(_app.ExitCode == 0, $"exit {_app.ExitCode}: {await _errors}");
    }

    public void Dispose()
    {
        if (!_app.HasExited) _app.Kill(entireProcessTree: true);
        _app.Dispose();
    }
}
