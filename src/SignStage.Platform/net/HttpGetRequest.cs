using System.Net.Http.Headers;

namespace SignStage.Platform.Net;

/// <summary>
/// One HTTP GET, sent off the main thread and polled from it: <see cref="IsDone"/> turns true once the
/// response has been read (or the request failed), so a task can wait frame after frame without blocking.
/// A transport failure (no connection, unknown host, time-out, bad address) is kept apart from the HTTP
/// status: an error response still has its status and body.
/// </summary>
public sealed class HttpGetRequest : IDisposable
{
    /// <summary>The most of a body that is read; the rest is left unread so a hostile server cannot fill memory.</summary>
    public const int MaxBodyBytes = 1024 * 1024;

    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;
    private bool _sent;

    public HttpGetRequest(string url) { Url = url; }

    public string Url { get; }
    /// <summary>Seconds from sending to the end of the body; past it the request is a transport failure.</summary>
    public float TimeoutSeconds { get; set; } = 30f;

    public bool IsDone => _done;
    public bool IsTransportFailure { get; private set; }
    /// <summary>Why the transport failed, for the log.</summary>
    public string Error { get; private set; } = "";
    /// <summary>The HTTP status code; 0 after a transport failure.</summary>
    public int StatusCode { get; private set; }
    /// <summary>The body decoded by the charset of the response's content type (UTF-8 when none or unknown).</summary>
    public string Text { get; private set; } = "";
    /// <summary>True when the body was (or, with no declared length, may have been) longer than <see cref="MaxBodyBytes"/> and was cut there.</summary>
    public bool BodyTruncated { get; private set; }

    /// <summary>Starts the request and returns at once.</summary>
    public HttpGetRequest Send()
    {
        if (_sent) throw new InvalidOperationException("A request is sent once.");
        _sent = true;
        var token = _cancel.Token;
        var timeout = TimeSpan.FromSeconds(Math.Max(0.001, TimeoutSeconds));
        _ = Task.Run(() => RunAsync(timeout, token));
        return this;
    }

    private async Task RunAsync(TimeSpan timeout, CancellationToken disposed)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(disposed);
        timer.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, Url);
            using var response = await SharedClient.Instance.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            var (bytes, truncated) = await ReadCappedAsync(response.Content, timer.Token).ConfigureAwait(false);
            Text = BodyDecoder.Decode(bytes, CharsetOf(response.Content.Headers.ContentType));
            BodyTruncated = truncated;
            StatusCode = (int)response.StatusCode;
        }
        catch (Exception e) when (e is OperationCanceledException && !disposed.IsCancellationRequested)
        {
            Fail($"timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            Fail(e.Message);
        }
        finally
        {
            _done = true;
        }
    }

    private void Fail(string why)
    {
        IsTransportFailure = true;
        Error = why;
        StatusCode = 0;
        Text = "";
    }

    /// <summary>Reads at most <see cref="MaxBodyBytes"/> and stops there, whatever the server sends.</summary>
    private static async Task<(byte[] Bytes, bool Truncated)> ReadCappedAsync(HttpContent content, CancellationToken token)
    {
        long? declared = content.Headers.ContentLength;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream((int)Math.Min(declared ?? 16 * 1024, MaxBodyBytes));
        var chunk = new byte[16 * 1024];
        while (body.Length < MaxBodyBytes)
        {
            int wanted = (int)Math.Min(chunk.Length, MaxBodyBytes - body.Length);
            int read = await stream.ReadAsync(chunk.AsMemory(0, wanted), token).ConfigureAwait(false);
            if (read == 0) return (body.ToArray(), false);
            body.Write(chunk, 0, read);
        }
        // Full: without a declared length a body of exactly the cap cannot be told from a longer one.
        return (body.ToArray(), declared is null || declared > MaxBodyBytes);
    }

    private static string? CharsetOf(MediaTypeHeaderValue? type) => type?.CharSet?.Trim().Trim('"', '\'');

    /// <summary>Abandons the request if it is still running and frees what it holds.</summary>
    public void Dispose()
    {
        if (!_done) _cancel.Cancel();
        _cancel.Dispose();
    }
}
