/*
 * Covers how the news address is settled, in two separate steps. SettingsFile.Merge combines a
 * settings file with command line values, and News.AddressFrom turns the resulting setting into
 * the address to fetch.
 */
using SignStage.App;
using SignStage.Extras;

namespace SignStage.Tests.Extras;

public sealed class NewsAddressTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every row gets its own empty directory, which
    /// Dispose removes.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("signstage-settings-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>
    /// A null or blank setting gives the default. A bare host, with or without a final slash, gets
    /// /news.txt added; a path or a query keeps the address as it is, and text that is no address
    /// comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, News.DefaultUrl)]
    [InlineData("  ", News.DefaultUrl)]
    [InlineData("http://news.example.org:9000", "http://news.example.org:9000/news.txt")]
    [InlineData("https://news.example.org/", "https://news.example.org/news.txt")]
    [InlineData("http://127.0.0.1:8765/news.txt", "http://127.0.0.1:8765/news.txt")]
    [InlineData("http://news.example.org/fr/latest.txt", "http://news.example.org/fr/latest.txt")]
    [InlineData("http://news.example.org/?lang=fr", "http://news.example.org/?lang=fr")]
    [InlineData("not an address", "not an address")]
    public void AddressComesFromTheSetting(string? setting, string expected) => Assert.Equal(expected, News.AddressFrom(setting));

    /// <summary>
    /// A number in place of text, an array at the root and JSON cut short all yield no address
    /// instead of an exception.
    /// </summary>
    [Theory]
    // file contents (null: no file), command line value, the newsUrl that results (null: none)
    [InlineData(null, null, null)]
    [InlineData("{\"newsUrl\": \"http://file.example.org/news.txt\"}", null, "http://file.example.org/news.txt")]
    [InlineData("{\"newsUrl\": \"http://file.example.org/news.txt\"}", "http://cli.example.org/news.txt", "http://cli.example.org/news.txt")]
    [InlineData("{\"newsUrl\": 8765}", null, null)]
    [InlineData("[\"newsUrl\"]", null, null)]
    [InlineData("{\"newsUrl\": \"http://file.example.org", null, null)]
    [InlineData("", "http://cli.example.org/news.txt", "http://cli.example.org/news.txt")]
    public void CommandLineWinsOverTheSettingsFile(string? file, string? commandLine, string? expected)
    {
        if (file != null) File.WriteAllText(Path.Combine(_dataDir, SettingsFile.FileName), file);
        var cli = new Dictionary<string, string>();
        // The key is left out, not set to null, when no command line value is given, so the file's
        // value can show through.
        if (commandLine != null) cli[News.UrlSetting] = commandLine;
        var merged = SettingsFile.Merge(_dataDir, cli);
        Assert.Equal(expected, merged.GetValueOrDefault(News.UrlSetting));
    }
}
