/*
 * Checks the news server's command-line parser from both sides: one theory lists argument arrays
 * with the options they must produce, the other lists refused arrays with the exact error text.
 * Both go through TryParse, which hands back options and an error together, so each test also
 * checks the output that matters less: an empty error on success, default options on failure.
 */
using SignStage.NewsServer;

namespace SignStage.Tests.Extras;

/// <summary>The news server's command line: --file, --address, --port, each once or repeated, and what it refuses.</summary>
public sealed class NewsServerOptionsTests
{
    /// <summary>
    /// Cases with few arguments pin the defaults of the options left out; 1 and 65535 are the
    /// lowest and highest accepted ports.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "content/news.txt", "127.0.0.1", 8765)]
    [InlineData(new[] { "--file", "a.txt" }, "a.txt", "127.0.0.1", 8765)]
    [InlineData(new[] { "--port", "9000", "--address", "0.0.0.0", "--file", "n.txt" }, "n.txt", "0.0.0.0", 9000)]
    [InlineData(new[] { "--port", "1" }, "content/news.txt", "127.0.0.1", 1)]
    [InlineData(new[] { "--port", "65535" }, "content/news.txt", "127.0.0.1", 65535)]
    // A repeated option keeps its last value.
    [InlineData(new[] { "--port", "9000", "--port", "9001" }, "content/news.txt", "127.0.0.1", 9001)]
    [InlineData(new[] { "--file", "a.txt", "--file", "b.txt" }, "b.txt", "127.0.0.1", 8765)]
    // A value that looks like a response file is a plain path.
    [InlineData(new[] { "--file", "@news.txt" }, "@news.txt", "127.0.0.1", 8765)]
    [InlineData(new[] { "--port=9002" }, "content/news.txt", "127.0.0.1", 9002)]
    public void TheOptionsGiveTheServedFileAndAddress(string[] args, string file, string address, int port)
    {
        Assert.True(NewsServerOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal("", error);
        // Expected paths are written with '/' and converted first, because the parsed path uses
        // the platform's separator.
        Assert.Equal(new NewsServerOptions(file.Replace('/', Path.DirectorySeparatorChar), address, port), options);
    }

    /// <summary>
    /// Ports 0 and 65536 lie just outside the accepted range. Asking for help also returns false,
    /// with "help" in place of a fault.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port" }, "missing value after --port")]
    [InlineData(new[] { "--file" }, "missing value after --file")]
    [InlineData(new[] { "--port", "9000", "--port" }, "missing value after --port")]
    [InlineData(new[] { "--port", "x" }, "not a port number: x")]
    [InlineData(new[] { "--port", "0" }, "not a port number: 0")]
    [InlineData(new[] { "--port", "65536" }, "not a port number: 65536")]
    [InlineData(new[] { "--port", "-1" }, "not a port number: -1")]
    // Every occurrence is checked, not only the last.
    [InlineData(new[] { "--port", "x", "--port", "9000" }, "not a port number: x")]
    [InlineData(new[] { "--fly" }, "unknown option: --fly")]
    [InlineData(new[] { "news.txt" }, "unknown option: news.txt")]
    [InlineData(new[] { "--help" }, "help")]
    [InlineData(new[] { "-h" }, "help")]
    public void ABadCommandLineIsRefusedWithItsFaultNamed(string[] args, string expected)
    {
        Assert.False(NewsServerOptions.TryParse(args, out var options, out var error));
        Assert.Equal(expected, error);
        // A refusal discards what was already parsed: "--port 9000 --port" gives the default
        // options, not port 9000.
        Assert.Equal(NewsServerOptions.Default, options);
    }
}
