/*
 * Serves a prepared HTTP response from a plain TCP socket and checks how the application copes
 * with an unknown charset, invalid UTF-8 and a body over its limit. RawServer listens from its
 * constructor on and sends the same bytes to each connection. The test works out for itself the
 * text that should remain after cutting and decoding, hashes it, and expects that hash in the
 * application's log.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SignStage.EndToEnd.Tests.News;

/// <summary>The window against a raw socket server that names an unknown charset and sends too much, badly.</summary>
public class HostileServerTests
{
    /// <summary>Answers every connection with the given bytes and closes; no length is declared.</summary>
    private sealed class RawServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which Url reads back once the listener has
        /// started.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

        public RawServer(byte[] response)
        {
            _listener.Start();
            // The accept loop runs in the background for the server's whole life. Dispose stops
            // the listener, which makes the pending accept throw and so ends the loop.
            _ = Task.Run(async () =>
            {
                while (true)
                {
                    TcpClient client;
                    try { client = await _listener.AcceptTcpClientAsync(); }
                    catch (Exception) { return; }
                    // Each connection gets its own task, so a client that reads slowly does not
                    // hold up the next accept.
                    _ = Task.Run(async () =>
                    {
                        using (client)
                        {
                            try
                            {
                                var stream = client.GetStream();
                                // The request's head, up to its blank line; what it asks does not matter.
                                var seen = new List<byte>();
                                // Reading byte by byte stops exactly at the blank line; a read of
                                // 0 bytes means the client closed and ends the loop too.
                                var one = new byte[1];
                                while (!EndsWithBlankLine(seen) && await stream.ReadAsync(one) == 1) seen.Add(one[0]);
                                await stream.WriteAsync(response);
                            }
                            catch (IOException) { /* the application stops reading at its cap */ }
                        }
                    });
                }
            });
        }

        private static bool EndsWithBlankLine(List<byte> b) =>
            b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

        public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/news.txt";

        public void Dispose() => _listener.Stop();
    }

    [Fact]
    public void OversizedUndecodableBodyIsCutShownAndFingerprintedAsShown()
    {
        var body = new MemoryStream();
        body.Write(Encoding.UTF8.GetBytes("Début "));
        // FF and FE never occur in UTF-8, and C3 opens a two-byte character that the following
        // space does not complete. Each of the three decodes to one U+FFFD.
        body.Write(new byte[] { 0xFF, 0xFE, 0xC3 });
        body.Write(Encoding.UTF8.GetBytes(" suite "));
        while (body.Length < 1536 * 1024) body.Write(Encoding.ASCII.GetBytes("encore des signes "));
        // With no Content-Length, the closing of the connection marks the end of the body.
        var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain; charset=x-unheard-of\r\nConnection: close\r\n\r\n");
        using var server = new RawServer(head.Concat(body.ToArray()).ToArray());

        // The body is filled to at least 1.5 MiB, past the 1048576 bytes kept. The filler is
        // ASCII, so the cut cannot split a character.
        var firstMebibyte = body.ToArray().AsSpan(0, 1024 * 1024);
        string shown = Encoding.UTF8.GetString(firstMebibyte);
        Assert.StartsWith("Début \uFFFD\uFFFD\uFFFD suite", shown);
        string hash = SignStage.Extras.News.ComputeHash(shown);

        using var dir = new TempDir();
        var file = dir["hostile.txt"];
        File.WriteAllText(file, $"""
            wait-news
            expect-log News body longer than 1048576 bytes
            expect-news-flag unseen
            click NewsButton
            wait 5
            expect-log Saving hash {hash}
            screenshot {Path.Combine(Path.GetTempPath(), "signstage-screenshots", "news-hostile.png")}
            quit
            """);
        var r = AppProcess.Run("--script", file, "--data-dir", dir["data"], "--news-url", server.Url);
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
