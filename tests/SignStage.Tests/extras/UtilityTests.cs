using SignStage.Extras;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.Testing;

namespace SignStage.Tests.Extras;

[Collection(StaticStateCollection.Name)]
public class UtilityTests
{
    private static (HeadlessHost Host, SceneNode Node, T Component, FixedSystemServices System) Place<T>(bool developmentBuild = false) where T : Component, new()
    {
        var platform = PlatformServices.Headless();
        var system = (FixedSystemServices)platform.System;
        system.IsDevelopmentBuild = developmentBuild;
        SceneNode node = null!;
        T component = null!;
        var host = new HeadlessHost(scene =>
        {
            node = scene.CreateNode(typeof(T).Name);
            component = node.AddComponent<T>();
        }, platform);
        return (host, node, component, system);
    }

    [Fact]
    public void ConsoleMirrorPutsNewestFirstOnlyWhileActiveInADevelopmentBuild()
    {
        ConsoleMirror.log = "";
        var (_, node, mirror, _) = Place<ConsoleMirror>(developmentBuild: true);
        Log.Info("first");
        Log.Warning("second");
        Assert.Equal("second\nfirst\n", ConsoleMirror.log);
        Assert.Equal("second", mirror.output);

        node.SetActive(false);
        Log.Info("while hidden");
        node.SetActive(true);
        Log.Info("third");
        Assert.Equal("third\nsecond\nfirst\n", ConsoleMirror.log);
        node.SetActive(false);

        ConsoleMirror.log = "";
        var (_, other, _, _) = Place<ConsoleMirror>(developmentBuild: false);
        Log.Info("not mirrored");
        Assert.Equal("", ConsoleMirror.log);
        other.SetActive(false);
    }

    [Theory]
    [InlineData(4998, 5000)]  // "n\n" brings it to exactly 5000: kept whole
    [InlineData(4999, 4000)]  // 5001: cut to the first 4000
    [InlineData(9000, 4000)]
    public void ConsoleMirrorCutsALongLog(int lengthBefore, int expectedLength)
    {
        var mirror = new ConsoleMirror();
        ConsoleMirror.log = new string('o', lengthBefore - 1) + "\n";
        mirror.Log("n", "", LogLevel.Info);
        Assert.Equal(expectedLength, ConsoleMirror.log.Length);
        Assert.StartsWith("n\no", ConsoleMirror.log);
        ConsoleMirror.log = "";
    }

    [Theory]
    [InlineData(1081, 1921, 540, 960)]
    [InlineData(1920, 1080, 960, 540)]
    public void ConsoleTextAreaIsHalfTheScreenRoundedDown(int width, int height, int areaWidth, int areaHeight)
        => Assert.Equal((10, 50, areaWidth, areaHeight), ConsoleMirror.TextAreaRect(width, height));

    [Theory]
    [InlineData("https://signstage.example.org/", true)]
    [InlineData("http://127.0.0.1:8765/news.txt", true)]
    [InlineData("mailto:team@signstage.example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/\nrm -rf ~", false)]
    [InlineData("signstage.example.org", false)]
    [InlineData("", false)]
    public void LinkOpenerOpensOnlyWebAndMailAddresses(string url, bool opened)
    {
        var (_, _, opener, system) = Place<LinkOpener>();
        var log = new List<string>();
        LogListener listener = (text, _, _) => log.Add(text);
        Log.AddListener(listener);
        try { opener.OpenLink(url); }
        finally { Log.RemoveListener(listener); }
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), system.OpenedUrls);
        Assert.Equal(opened ? 0 : 1, log.Count(l => l.StartsWith("Link not opened")));
    }
}
