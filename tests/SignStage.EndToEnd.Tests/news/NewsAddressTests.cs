namespace SignStage.EndToEnd.Tests.News;

/// <summary>
/// The address the application will fetch the news from, as run.sh asks it before deciding whether to start
/// the local news server.
/// </summary>
public class NewsAddressTests
{
    [Theory]
    [InlineData(null, null, "http://127.0.0.1:8765/news.txt")]
    [InlineData("http://127.0.0.1:8765", null, "http://127.0.0.1:8765/news.txt")]   // the local default, named
    [InlineData("http://news.example.org:8765", null, "http://news.example.org:8765/news.txt")]
    [InlineData(null, "http://news.example.org/feed.txt", "http://news.example.org/feed.txt")]
    [InlineData("http://127.0.0.1:9", "http://news.example.org/feed.txt", "http://127.0.0.1:9/news.txt")] // the command line wins
    public void TheOptionsAndTheSettingsFileGiveTheAddress(string? option, string? file, string expected)
    {
        using var dir = new TempDir();
        if (file != null) File.WriteAllText(Path.Combine(dir.Path, "settings.json"), $"{{\"newsUrl\": \"{file}\"}}");
        var args = new List<string> { "--data-dir", dir.Path, "--frames", "5" };
        if (option != null) args.AddRange(new[] { "--news-url", option });
        args.Add("--print-news-url");
        var r = AppProcess.Run(args.ToArray());
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal(expected, r.Output.Trim());
    }
}
