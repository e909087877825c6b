/*
 * Tests the news panel against a local HTTP server, from raw body bytes to the flag colour on the
 * button. Most scenarios share one path: Fetch downloads a text and compares its MD5 fingerprint
 * with the stored one, and opening the panel stores the fingerprint and clears the flag. The
 * failure tests first complete that path once, then break the server and fetch again, so they can
 * show that the stored fingerprint and the current hash survive. The charset test skips the scene
 * and uses HttpGetRequest directly.
 */
using System.Text;
using SignStage.Extras;
using SignStage.Platform.Net;
using SignStage.Platform.Stage;
using SignStage.Platform.Stores;

namespace SignStage.Tests.Extras;

public class NewsTests
{
    [Theory]
    [InlineData("", "1B2M2Y8AsgTpgAmY7PhCfg==")]
    [InlineData("abc", "kAFQmDzST7DWlj99KOF/cg==")]
    [InlineData("The quick brown fox jumps over the lazy dog", "nhB9nTcrtoJr2B01QqQZ1g==")]
    public void ComputeHashIsBase64OfMd5(string text, string expected) => Assert.Equal(expected, News.ComputeHash(text));

    /// <summary>
    /// Characters outside ASCII are hashed as "?", so different texts can share a fingerprint. The
    /// waving hand is a surrogate pair, two UTF-16 units, and so counts as "??".
    /// </summary>
    [Theory]
    [InlineData("Café à Noël", "Caf? ? No?l")]
    [InlineData("ß€", "??")]
    [InlineData("main 👋", "main ??")] // one "?" per UTF-16 unit
    public void ComputeHashSeesOnlyAscii(string text, string asciiForm)
    {
        Assert.Equal(News.ComputeHash(asciiForm), News.ComputeHash(text));
        // MD5 gives 16 bytes, which Base64 always writes as 24 characters including padding.
        Assert.Equal(24, News.ComputeHash(text).Length);
    }

    [Fact]
    public void FlagFollowsTheTextLastSeen()
    {
        using var server = new LocalHttpServer { Text = "Bonjour à tous" };
        using var news = new NewsHarness(server.Url);
        string hash = News.ComputeHash("Bonjour à tous");

        // Opening the panel before any download records nothing.
        news.OpenPanel();
        // Closed again so that the later OpenPanel is a real change from inactive to active, which
        // is what records the text as seen.
        news.ClosePanel();
        Assert.False(news.Prefs.HasKey(News.FingerprintKey));
        // The picture still has the colour the harness gave it, neither PLAIN nor UNSEEN: without
        // a download the flag is left alone.
        Assert.Equal(new ColorRgba(0.2f, 0.4f, 0.6f), news.News.FlagColour);

        news.TakeLog();
        news.Fetch();
        Assert.Equal("Bonjour à tous", news.News.ShownText);
        Assert.Equal(News.UNSEEN, news.News.FlagColour);
        // With no stored fingerprint the first text counts as unseen, but it is logged differently
        // from a changed one.
        Assert.Contains("No news saved", news.TakeLog());

        news.OpenPanel();
        Assert.Equal(hash, news.Prefs.GetString(News.FingerprintKey));
        Assert.Equal(News.PLAIN, news.News.FlagColour);
        Assert.Contains("Saving hash " + hash, news.TakeLog());
        news.ClosePanel();

        // Same text again: its hash equals the stored one, so the flag stays plain and no new news
        // is announced.
        news.Fetch();
        Assert.Equal(News.PLAIN, news.News.FlagColour);
        var log = news.TakeLog();
        // The bare hash is logged on exactly two lines during this fetch.
        Assert.Equal(2, log.Count(l => l == hash));
        Assert.DoesNotContain("New news found", log);

        server.Text = "Nouveaux signes !";
        news.Fetch();
        Assert.Equal("Nouveaux signes !", news.News.ShownText);
        Assert.Equal(News.UNSEEN, news.News.FlagColour);
        Assert.Contains("New news found", news.TakeLog());
        // Not seen yet: the store still holds the old fingerprint.
        Assert.Equal(hash, news.Prefs.GetString(News.FingerprintKey));
    }

    /// <summary>
    /// The 302 case shows that a redirect status is treated as a failure too, and that its page is
    /// not shown as news.
    /// </summary>
    [Theory]
    [InlineData(500, "Internal Server Error")]
    [InlineData(404, "Not Found")]
    [InlineData(302, "Moved")]
    public void StatusOutside2xxFailsLikeALostConnection(int status, string page)
    {
        using var server = new LocalHttpServer { Text = "Bonjour" };
        var prefs = new MemoryPreferenceStore();
        using var news = new NewsHarness(server.Url, prefs);
        news.Fetch();
        news.OpenPanel();
        news.ClosePanel();
        // The fingerprint of "Bonjour", saved by opening the panel; the failed fetch below must
        // leave it as it is.
        string seen = prefs.GetString(News.FingerprintKey);
        (server.Status, server.Text) = (status, page);
        news.TakeLog();

        news.Fetch();
        Assert.Equal(News.ErrorText, news.News.ShownText);
        Assert.Equal(News.PLAIN, news.News.FlagColour);
        Assert.Equal(seen, prefs.GetString(News.FingerprintKey));
        // CurrentMd5 still describes the last text downloaded successfully, not the error text on
        // display.
        Assert.Equal(News.ComputeHash("Bonjour"), news.News.CurrentMd5);
        Assert.Contains($"The news server answered HTTP {status}; the news were not updated", news.TakeLog());
    }

    /// <summary>
    /// Each entry pairs a label, used as the assertion message, with the action that breaks the
    /// server midway through the test.
    /// </summary>
    public static TheoryData<string, Action<LocalHttpServer>> TransportFailures => new()
    {
        { "nothing listens", server => server.Dispose() },
        { "server stalls past the time-out", server => server.Stall = true },
    };

    [Theory]
    [MemberData(nameof(TransportFailures))]
    public void TransportFailureShowsTheErrorAndKeepsTheStoredFingerprint(string why, Action<LocalHttpServer> breakServer)
    {
        using var server = new LocalHttpServer { Text = "Bonjour" };
        var prefs = new MemoryPreferenceStore();
        // The short time-out keeps the stalling case quick, as that fetch ends only when the time
        // runs out.
        using var news = new NewsHarness(server.Url, prefs, timeout: 0.5f);
        news.Fetch();
        news.OpenPanel();
        news.ClosePanel();
        string seen = prefs.GetString(News.FingerprintKey);
        // If this text got through despite the breakage, the shown text and the hash would both
        // give it away.
        server.Text = "changed";
        // The first case disposes the server here and the using statement does so again at the
        // end, so Dispose must tolerate a second call.
        breakServer(server);
        news.TakeLog();

        news.Fetch();
        Assert.True(news.News.ShownText == News.ErrorText, why);
        Assert.Equal(News.PLAIN, news.News.FlagColour);
        Assert.Equal(seen, prefs.GetString(News.FingerprintKey));
        Assert.Equal(News.ComputeHash("Bonjour"), news.News.CurrentMd5);
        // Unlike a bad HTTP status, a transport failure writes no line about the news or a hash.
        Assert.DoesNotContain(news.TakeLog(), l => l.Contains("news", StringComparison.OrdinalIgnoreCase) || l.Contains("hash"));
    }

    /// <summary>
    /// One address has a scheme other than http or https, the other has no scheme at all.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/news.txt")]
    [InlineData("news.txt")]
    public void AddressThatIsNotWebIsNamedInTheLogAndFailsLikeTheNetwork(string address)
    {
        using var news = new NewsHarness(address);
        news.Fetch();
        Assert.Equal(News.ErrorText, news.News.ShownText);
        Assert.Contains(news.TakeLog(), l => l.Contains($"'{address}' is not an http or https address"));
    }

    /// <summary>
    /// A chunked response announces no total length up front, so the limit has to hold while
    /// reading as well as for a declared length.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OversizedBodyIsCutAtOneMebibyteAndFingerprintedAsShown(bool chunked)
    {
        var body = new byte[HttpGetRequest.MaxBodyBytes + 4096];
        body.AsSpan().Fill((byte)'a');
        // Marks the last byte that may be kept. A cut one byte early would end in "aa", and one
        // byte late in "za", so the "az" check below pins the exact position.
        body[HttpGetRequest.MaxBodyBytes - 1] = (byte)'z';
        using var server = new LocalHttpServer { Body = body, Chunked = chunked };
        using var news = new NewsHarness(server.Url);
        news.Fetch();
        string shown = news.News.ShownText;
        Assert.Equal(HttpGetRequest.MaxBodyBytes, shown.Length);
        Assert.EndsWith("az", shown);
        // The fingerprint covers the cut text, so it matches what the user sees rather than the
        // full body.
        Assert.Equal(News.ComputeHash(shown), news.News.CurrentMd5);
        Assert.Contains(news.TakeLog(), l => l.StartsWith("News body longer than"));
    }

    /// <summary>
    /// A missing or unknown charset falls back to UTF-8, and a quoted name is accepted. In the last
    /// case the stray 0xFF and the unfinished 0xC3 each become one U+FFFD instead of failing the
    /// request.
    /// </summary>
    public static TheoryData<string, byte[], string> Bodies => new()
    {
        { "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("déjà"), "déjà" },
        { "text/plain", Encoding.UTF8.GetBytes("déjà"), "déjà" },
        { "text/plain; charset=x-no-such-charset", Encoding.UTF8.GetBytes("déjà"), "déjà" },
        { "text/plain; charset=\"ISO-8859-1\"", Encoding.Latin1.GetBytes("déjà"), "déjà" },
        { "text/plain; charset=windows-1252", new byte[] { 0x80, 0x20, 0xE9 }, "€ é" },
        { "text/plain; charset=utf-8", new byte[] { (byte)'o', 0xFF, (byte)'k', 0xC3 }, "o\uFFFDk\uFFFD" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void BodyIsDecodedByItsCharset(string contentType, byte[] body, string expected)
    {
        using var server = new LocalHttpServer { ContentType = contentType, Body = body };
        using var request = new HttpGetRequest(server.Url).Send();
        SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10));
        // SpinUntil gives up quietly after ten seconds, so completion is asserted before any
        // result is read.
        Assert.True(request.IsDone);
        Assert.False(request.IsTransportFailure, request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(expected, request.Text);
    }
}
