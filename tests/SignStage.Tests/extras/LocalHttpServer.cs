using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SignStage.Tests.Extras;

/// <summary>A real HTTP server on a free loopback port whose answer a test sets and changes.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly ManualResetEventSlim _release = new(false);
    private readonly CancellationTokenSource _stop = new();

    public LocalHttpServer()
    {
        (_listener, Port) = StartOnFreePort();
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/news.txt";

    public int Status { get; set; } = 200;
    public string ContentType { get; set; } = "text/plain; charset=utf-8";
    public byte[] Body { get; set; } = Array.Empty<byte>();
    public string Text { set => Body = Encoding.UTF8.GetBytes(value); }
    /// <summary>When set, requests are held without an answer until the server is disposed.</summary>
    public bool Stall { get; set; }
    /// <summary>When set, the body goes out in chunks with no declared length.</summary>
    public bool Chunked { get; set; }
    private int _requests;
    /// <summary>Requests taken so far (counted from the listener's thread).</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>A loopback port on which nothing listens.</summary>
    public static int UnusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static (HttpListener, int) StartOnFreePort()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = UnusedPort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try { listener.Start(); return (listener, port); }
            catch (HttpListenerException) when (attempt < 20) { listener.Close(); }
        }
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            Interlocked.Increment(ref _requests);
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        try
        {
            if (Stall) { _release.Wait(); return; }
            var response = context.Response;
            response.StatusCode = Status;
            response.ContentType = ContentType;
            var body = Body;
            if (Chunked) response.SendChunked = true;
            else response.ContentLength64 = body.Length;
            response.OutputStream.Write(body);
            response.Close();
        }
        catch (Exception) { /* the client may hang up after the part it wants */ }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _release.Set();
        _listener.Close();
    }
}
