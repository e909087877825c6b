/*
 * Runs the news server's built DLL under dotnet as a child process and hides its start and end
 * from the tests. The constructor settles the file and the port, Text fills the file, and Start
 * returns only once the port accepts connections. Stop and Start can alternate on one object, with
 * the address unchanged.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace SignStage.EndToEnd.Tests.News;

/// <summary>The real news server (tools/SignStage.NewsServer), serving a file of the test's own on a free port.</summary>
internal sealed class NewsServerProcess : IDisposable
{
    /// <summary>
    /// Null while no server is running; Stop relies on this to do nothing when called again, as
    /// when Dispose follows it.
    /// </summary>
    private Process? _process;

    public NewsServerProcess(string folder)
    {
        File = Path.Combine(folder, "news.txt");
        Port = FreePort();
    }

    public string File { get; }
    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/news.txt";

    public string Text { set => System.IO.File.WriteAllText(File, value); }

    private static string Dll
    {
        get
        {
            // Beside the application: tools/SignStage.NewsServer/bin/CONFIG/net10.0.
            var app = new DirectoryInfo(AppProcess.AppFolder);
            // Five levels up from a folder such as root/a/b/bin/CONFIG/net10.0 is root. The
            // configuration and framework names are taken from the application's own path, so the
            // server comes from the same kind of build.
            var root = app.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            var path = Path.Combine(root, "tools", "SignStage.NewsServer", "bin", app.Parent.Name, app.Name, "SignStage.NewsServer.dll");
            if (!System.IO.File.Exists(path)) throw new FileNotFoundException("build the solution first: " + path);
            return path;
        }
    }

    private static int FreePort()
    {
        // Binding to port 0 makes the system choose; the probe is then stopped so that the server
        // can take the port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Start()
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Dll, "--file", File, "--port", Port.ToString() }) psi.ArgumentList.Add(a);
        _process = Process.Start(psi)!;
        // The output is read and thrown away, because a pipe nobody empties would in time block
        // the server.
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var giveUp = DateTime.UtcNow.AddSeconds(20);
        while (!Answers())
        {
            // Checked before the deadline, so a server that dies at once is reported with its exit
            // code and not as a timeout 20 seconds later.
            if (_process.HasExited) throw new InvalidOperationException($"the news server ended with {_process.ExitCode}");
            if (DateTime.UtcNow > giveUp) throw new TimeoutException("the news server did not answer within 20 s");
            Thread.Sleep(50);
        }
    }

    private bool Answers()
    {
        // An accepted connection is proof enough, and no request is sent; a refusal only means
        // that the server is not listening yet.
        try { using var client = new TcpClient(); client.Connect(IPAddress.Loopback, Port); return true; }
        catch (SocketException) { return false; }
    }

    public void Stop()
    {
        if (_process == null) return;
        // Waiting up to 5 seconds for the end lets the port be released before a test counts on it
        // being closed or starts the server again.
        if (!_process.HasExited) { _process.Kill(); _process.WaitForExit(5000); }
        _process.Dispose();
        _process = null;
    }

    public void Dispose() => Stop();
}
