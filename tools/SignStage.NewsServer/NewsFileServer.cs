/*
 * Answers requests for one news file through HttpListener until a token is cancelled. The
 * constructor registers the prefixes, Start must come before ServeAsync, and Dispose closes the
 * listener. ServeAsync accepts requests in a loop and hands each to Answer on the thread pool, so
 * answers may overlap; the file path they share is never reassigned.
 */
using System.Net;

namespace SignStage.NewsServer;

/// <summary>
/// Serves one text file at /news.txt as text/plain; charset=utf-8. The file is read at every request, so
/// editing it changes the news without a restart.
/// </summary>
public sealed class NewsFileServer : IDisposable
{
    private readonly string _file;
    private readonly HttpListener _listener = new();

    public NewsFileServer(string file, string address, int port)
    {
        _file = file;
        // Every interface (0.0.0.0, "*" or "+") is HttpListener's wildcard, which also takes any Host header.
        string host = address is "0.0.0.0" or "*" or "+" or "::" ? "*" : address.Contains(':') ? $"[{address}]" : address;
        Prefix = $"http://{host}:{port}/";
        _listener.Prefixes.Add(Prefix);
        // A loopback server answers to both of its usual names (the Host header decides the match).
        if (address is "127.0.0.1" or "localhost")
            _listener.Prefixes.Add($"http://{(address == "localhost" ? "127.0.0.1" : "localhost")}:{port}/");
    }

    public string Prefix { get; }

    /// <summary>
    /// Throws HttpListenerException when the prefix cannot be bound, which NewsServerApp turns into
    /// exit code 1.
    /// </summary>
    public void Start() => _listener.Start();

    public async Task ServeAsync(CancellationToken stop)
    {
        // GetContextAsync takes no token, so stopping the listener is what makes a pending wait
        // fail and the loop end.
        using var registration = stop.Register(() => _listener.Stop());
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) when (stop.IsCancellationRequested) { break; }
            catch (HttpListenerException) { break; }
            catch (ObjectDisposedException) { break; }
            // Not awaited, so a slow client does not delay the next request; the loop can also end
            // while answers are still running.
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            var request = context.Request;
            bool isNews = request.Url?.AbsolutePath == "/news.txt";
            bool isRead = request.HttpMethod is "GET" or "HEAD";
            var (status, body) = !isNews ? (404, "not found\n")
                : !isRead ? (405, "method not allowed\n")
                : ReadNews();
            var bytes = System.Text.Encoding.UTF8.GetBytes(body);
            response.StatusCode = status;
            response.ContentType = "text/plain; charset=utf-8";
            // Counted in bytes, not characters ("é" takes two), and set before the body is
            // written. HEAD reports the same length without a body.
            response.ContentLength64 = bytes.Length;
            if (request.HttpMethod != "HEAD") response.OutputStream.Write(bytes);
            Console.WriteLine($"{request.HttpMethod} {request.Url?.AbsolutePath} {status}");
        }
        catch (Exception e) when (e is HttpListenerException or IOException or InvalidOperationException)
        {
            Console.Error.WriteLine($"answer failed: {e.Message}");
        }
        finally
        {
            // Runs after a failure too, so the response is not left open; Close itself can throw
            // once the client has gone.
            try { response.Close(); } catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
        }
    }

    /// <summary>
    /// A read failure becomes a 500 for this request only, and the next one tries the file again.
    /// </summary>
    private (int Status, string Body) ReadNews()
    {
        try { return (200, File.ReadAllText(_file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot read {_file}: {e.Message}");
            return (500, "news unavailable\n");
        }
    }

    public void Dispose() => _listener.Close();
}
