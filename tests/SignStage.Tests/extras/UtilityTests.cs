/*
 * Covers small scene components (console mirror, link opener, version label) and the text area's
 * editing rules. Place puts one component into a fresh headless scene and returns it with its
 * fixed system services, which tests use to set the build kind or read opened links. ScriptedGui
 * stands in for the immediate-mode interface: it records what is drawn and plays back one click or
 * one edit. Active mirrors in a development build listen to the process-wide log, so tests
 * deactivate their nodes before ending.
 */
using SignStage.Extras;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;

namespace SignStage.Tests.Extras;

[Collection(ProcessLogCollection.Name)]
public class UtilityTests
{
    /// <summary>
    /// The node and component are assigned inside the scene callback, which the host's constructor
    /// must run before it returns. The cast relies on Headless supplying a FixedSystemServices.
    /// </summary>
    private static (HeadlessHost Host, SceneNode Node, T Component, FixedSystemServices System) Place<T>(bool developmentBuild = false) where T : Component, new()
    {
        var platform = PlatformServices.Headless();
        var system = (FixedSystemServices)platform.System;
        // Set before the host exists, so the component finds the right build kind when it becomes
        // active.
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
        var (_, node, mirror, _) = Place<ConsoleMirror>(developmentBuild: true);
        Log.Info("first");
        Log.Warning("second");
        Assert.Equal("second\nfirst\n", mirror.LogText);
        Assert.Equal("second", mirror.Output);

        // An inactive mirror hears nothing: "while hidden" is missing from the text afterwards,
        // while the earlier lines are kept.
        node.SetActive(false);
        Log.Info("while hidden");
        node.SetActive(true);
        Log.Info("third");
        Assert.Equal("third\nsecond\nfirst\n", mirror.LogText);
        node.SetActive(false);

        var (_, other, otherMirror, _) = Place<ConsoleMirror>(developmentBuild: false);
        Log.Info("not mirrored");
        Assert.Equal("", otherMirror.LogText);
        other.SetActive(false);
    }

    /// <summary>
    /// The new entry adds two characters: 4998 becomes 5000 and stays whole, 4999 becomes 5001 and
    /// is cut to 4000. The newest text is at the front, so the cut drops the oldest.
    /// </summary>
    [Theory]
    [InlineData(4998, 5000)]  // "n\n" brings it to exactly 5000: kept whole
    [InlineData(4999, 4000)]  // 5001: cut to the first 4000
    [InlineData(9000, 4000)]
    public void ConsoleMirrorCutsALongLog(int lengthBefore, int expectedLength)
    {
        // Created without a scene and called directly, so no other log line can change the length.
        var mirror = new ConsoleMirror { LogText = new string('o', lengthBefore - 1) + "\n" };
        mirror.Log("n", "", LogLevel.Info);
        Assert.Equal(expectedLength, mirror.LogText.Length);
        Assert.StartsWith("n\no", mirror.LogText);
    }

    /// <summary>
    /// ClickConsole and Typed each work once: the next matching call consumes them, so a test sets
    /// them again for every click or edit.
    /// </summary>
    private sealed class ScriptedGui : IImmediateGui
    {
        public bool ClickConsole;
        public string? Typed;
        public List<(int X, int Y, int W, int H, string Text)> Areas = new();
        public List<string> Buttons = new();

        public bool Button(int x, int y, int width, int height, string label)
        {
            Buttons.Add($"{label} {x},{y} {width}x{height}");
            bool click = ClickConsole;
            ClickConsole = false;
            return click;
        }

        public string TextArea(int x, int y, int width, int height, string text)
        {
            // Recorded before the typed text is added, so Areas holds what the caller passed in,
            // not what it got back.
            Areas.Add((x, y, width, height, text));
            if (Typed == null) return text;
            var edited = Typed + text;
            Typed = null;
            return edited;
        }
    }

    /// <summary>
    /// Odd sizes are halved downwards: 1081 by 1921 gives an area of 540 by 960. The button and
    /// typing work in either build; only the mirroring of log lines depends on it.
    /// </summary>
    [Theory]
    [InlineData(1081, 1921, 540, 960, false)]
    [InlineData(1920, 1080, 960, 540, true)]
    public void ConsoleButtonTogglesAHalfScreenTextAreaThatKeepsTypedText(int width, int height, int areaWidth, int areaHeight, bool developmentBuild)
    {
        var gui = new ScriptedGui();
        var (host, node, mirror, _) = Place<ConsoleMirror>(developmentBuild);
        host.Scene.Services.Set<IImmediateGui>(gui);
        host.Input.ScreenSize = new(width, height);
        try
        {
            host.Scene.DrawImmediate();
            Assert.Equal(new[] { "Console 0,0 100x50" }, gui.Buttons);
            Assert.Empty(gui.Areas);

            gui.ClickConsole = true;
            host.Scene.DrawImmediate();
            Assert.True(mirror.Display);
            gui.Typed = "note ";
            host.Scene.DrawImmediate();
            Assert.Equal((10, 50, areaWidth, areaHeight, ""), gui.Areas[0]);
            Assert.Equal("note ", mirror.LogText);

            Log.Info("later");
            // A mirrored line goes in front of the typed note and does not replace it.
            Assert.Equal(developmentBuild ? "later\nnote " : "note ", mirror.LogText);

            gui.ClickConsole = true;
            host.Scene.DrawImmediate();
            // Cleared after the frame with the closing click, so only the frame that follows is
            // judged.
            gui.Areas.Clear();
            host.Scene.DrawImmediate();
            Assert.False(mirror.Display);
            Assert.Empty(gui.Areas);
        }
        finally
        {
            // Runs even when an assertion fails, so the mirror does not go on listening to the
            // shared log.
            node.SetActive(false);
        }
    }

    /// <summary>
    /// Typed characters go in before the keys act. Third case: End moves the caret from 0 to 2,
    /// Backspace removes "b" (caret 1), and Enter inserts a line break (caret 2), giving "a\n\ncd".
    /// Home and End stay within the current line, and a typed tab is dropped.
    /// </summary>
    [Theory]
    [InlineData("ab", 1, "xy", new Key[0], "axyb", 3)]
    [InlineData("ab\ncd", 4, "", new[] { Key.Home }, "ab\ncd", 3)]
    [InlineData("ab\ncd", 0, "", new[] { Key.End, Key.Backspace, Key.Enter }, "a\n\ncd", 2)]
    [InlineData("ab", 0, "\t", new[] { Key.Delete, Key.Left, Key.Right }, "b", 1)]
    public void TypingGoesInAtTheCaret(string text, int caret, string typed, Key[] keys, string expected, int expectedCaret)
    {
        var result = TextAreaEditing.Apply(text, ref caret, typed.ToCharArray(), keys);
        Assert.Equal((expected, expectedCaret), (result, caret));
    }

    /// <summary>
    /// Only http, https and mailto pass, whatever the letter case. A line break makes even an https
    /// address unacceptable.
    /// </summary>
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
        // A plain listener is enough, because this collection does not run beside other tests.
        Log.AddListener(listener);
        try { opener.OpenLink(url); }
        finally { Log.RemoveListener(listener); }
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), system.OpenedUrls);
        // A refusal leaves exactly one line in the log, and a successful opening leaves none of
        // that kind.
        Assert.Equal(opened ? 0 : 1, log.Count(l => l.StartsWith("Link not opened")));
    }

    [Fact]
    public void VersionNumberWritesTheVersionBeforeTheFirstFrame()
    {
        var platform = PlatformServices.Headless();
        ((FixedSystemServices)platform.System).Version = "1.4.2";
        // Assigned in the callback below, where the label shares its node with VersionNumber and
        // is added first.
        Label label = null!;
        var host = new HeadlessHost(scene =>
        {
            var node = scene.CreateNode("Version");
            label = node.AddComponent<Label>();
            node.AddComponent<VersionNumber>();
        }, platform);
        host.Step();
        Assert.Equal("Version 1.4.2", label.Text);
    }
}
