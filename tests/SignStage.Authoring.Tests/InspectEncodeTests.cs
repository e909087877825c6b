/*
 * Tests the inspect and encode commands through the dispatcher, using real files in a temporary
 * directory. Inspect turns each binary animation file, or one entry of a zip archive, into a line
 * of JSON; encode turns such JSON back into bytes. Most tests start from the same worked example,
 * whose decoded values are written out here, so the two commands are checked against fixed data as
 * well as against each other. xUnit creates a new instance for each test, so each has its own
 * directory, which Dispose deletes.
 */
using System.IO.Compression;
using System.Text.Json;
using SignStage.Authoring;

namespace SignStage.Authoring.Tests;

public sealed class InspectEncodeTests : IDisposable
{
    /// <summary>
    /// Shared by the tests as the reference encoding; a change to these bytes must be matched by
    /// the decoded values and JSON text expected below.
    /// </summary>
    private static readonly byte[] WorkedExample = Convert.FromHexString("01411E0006" + "3048616E6400" + "04DA2D820800" + "8702FB80047C00" + "C88A8A00");
    private readonly string _dir = Directory.CreateTempSubdirectory("signstage-inspect-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// This helper hides System.IO.File inside the class, which is why the framework's type is
    /// written out in full.
    /// </summary>
    private string File(string name, byte[] data)
    {
        var path = Path.Combine(_dir, name);
        System.IO.File.WriteAllBytes(path, data);
        return path;
    }

    private static (int Code, string[] Lines, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandDispatcher.Run(args, output, error);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    [Fact]
    public void InspectPrintsTheWorkedExampleAsTheBuilderDecodesIt()
    {
        var path = File("A.bytes", WorkedExample);
        var (code, lines, _) = Run("inspect", path);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(Assert.Single(lines));
        var root = doc.RootElement;
        Assert.Equal(path, root.GetProperty("file").GetString());
        Assert.Equal("A", root.GetProperty("title").GetString());
        Assert.Equal((30, 3, 0.1f), (root.GetProperty("rate").GetInt32(), root.GetProperty("frames").GetInt32(), root.GetProperty("length").GetSingle()));
        var channels = root.GetProperty("channels").EnumerateArray()
            .Select(c => (c.GetProperty("bone").GetString(), c.GetProperty("property").GetString(),
                c.GetProperty("keys").EnumerateArray().Select(k => (k[0].GetSingle(), k[1].GetSingle())).ToArray()))
            .ToArray();
        // Keys are times in seconds and values, so frame 3 at rate 30 is 3 / 30 = 0.1. Both sides
        // are turned into text by Show, which makes the comparison exact and sensitive to the
        // order of channels and keys.
        Assert.Equal(new[]
        {
            ("Hand", "euler.x", new[] { (1 / 30f, 0.9f), (2 / 30f, 3.9f), (3 / 30f, 2.7f) }),
            ("Hand", "position.x", new[] { (1 / 30f, 0.025f), (3 / 30f, 2.46f / 100f) }),
            ("Hand", "position.y", new[] { (1 / 30f, 0.001f), (3 / 30f, 0.002f) }),
        }.Select(Show), channels.Select(c => Show((c.Item1!, c.Item2!, c.Item3))));
    }

    [Fact]
    public void InspectLinesAreTheStoredTextAsBefore()
    {
        var path = File("A.bytes", WorkedExample);
        var missing = Path.Combine(_dir, "it's.bytes");
        var (_, lines, _) = Run("inspect", path, missing);
        // Pins the literal text: property order, no spaces, and the shortest digits that restore
        // each float, so 2.46f / 100f appears as 0.024600001. The path is serialized because a
        // backslash in it would be escaped.
        Assert.Equal(
            "{\"file\":" + JsonSerializer.Serialize(path) + ",\"title\":\"A\",\"rate\":30,\"frames\":3,\"length\":0.1,\"channels\":["
            + "{\"bone\":\"Hand\",\"property\":\"euler.x\",\"keys\":[[0.033333335,0.9],[0.06666667,3.9],[0.1,2.7]]},"
            + "{\"bone\":\"Hand\",\"property\":\"position.x\",\"keys\":[[0.033333335,0.025],[0.1,0.024600001]]},"
            + "{\"bone\":\"Hand\",\"property\":\"position.y\",\"keys\":[[0.033333335,0.001],[0.1,0.002]]}]}",
            lines[0]);
        Assert.StartsWith("{\"file\":" + JsonSerializer.Serialize(missing) + ",\"error\":\"", lines[1]);
        Assert.Contains("it\\u0027s.bytes", lines[1]);
    }

    private static string Show((string Bone, string Property, (float, float)[] Keys) c) => $"{c.Bone} {c.Property} {string.Join(" ", c.Keys)}";

    [Fact]
    public void EveryFileGetsItsLineInOrderAndFailuresSayWhy()
    {
        var good = File("good.bytes", WorkedExample);
        var cut = File("cut.bytes", WorkedExample[..8]);
        var shape = File("shape.bytes", Convert.FromHexString("00010006" + "4D536D696C6500" + "8280" + "00"));
        var missing = Path.Combine(_dir, "missing.bytes");

        var (code, lines, _) = Run("inspect", good, cut, missing, shape);

        // Two of the four files cannot be read, yet the code is 0: failures are reported in each
        // file's own line and do not stop the files after it.
        Assert.Equal(0, code);
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { good, cut, missing, shape }, parsed.Select(p => p.GetProperty("file").GetString()));
        Assert.Equal(new[] { false, true, true, false }, parsed.Select(p => p.TryGetProperty("error", out _)));
        Assert.Contains("name", parsed[1].GetProperty("error").GetString());
        var blend = Assert.Single(parsed[3].GetProperty("channels").EnumerateArray());
        Assert.Equal("blendShape.Smile", blend.GetProperty("property").GetString());
        Assert.Equal("", blend.GetProperty("bone").GetString());
    }

    [Fact]
    public void InspectReadsAnArchiveEntry()
    {
        var zip = Path.Combine(_dir, "all_anims.zip");
        // The archive must be disposed before inspect opens it, since the zip directory is written
        // only then.
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        using (var stream = archive.CreateEntry("signs/a.bytes").Open())
            stream.Write(WorkedExample);

        var (code, lines, _) = Run("inspect", zip, "signs/a.bytes");
        // The entry is also found without its .bytes ending.
        var (_, bare, _) = Run("inspect", zip, "signs/a");
        var (_, absent, _) = Run("inspect", zip, "signs/b.bytes");

        Assert.Equal(0, code);
        Assert.Equal(3, JsonDocument.Parse(Assert.Single(lines)).RootElement.GetProperty("channels").GetArrayLength());
        Assert.Equal(3, JsonDocument.Parse(Assert.Single(bare)).RootElement.GetProperty("channels").GetArrayLength());
        Assert.True(JsonDocument.Parse(Assert.Single(absent)).RootElement.TryGetProperty("error", out _));
    }

    [Fact]
    public void EncodeWritesWhatInspectPrintedAndRefusesWhatTheFormatCannotHold()
    {
        var (_, lines, _) = Run("inspect", File("A.bytes", WorkedExample));
        var json = Path.Combine(_dir, "A.json");
        // Inspect's line is used unchanged, so encode has to accept its extra properties, such as
        // "file" and "frames".
        System.IO.File.WriteAllText(json, lines[0]);
        var output = Path.Combine(_dir, "again.bytes");

        Assert.Equal(0, Run("encode", json, output).Code);
        Assert.Equal(WorkedExample, System.IO.File.ReadAllBytes(output));

        // At rate 10 a key at 0.15 s would be frame 1.5. Such content is refused with code 1,
        // which keeps it distinct from wrong arguments.
        System.IO.File.WriteAllText(json, """{"title": "x", "rate": 10, "channels": [{"bone": "B", "property": "euler.x", "keys": [[0.15, 1]]}]}""");
        var (code, _, error) = Run("encode", json, output);
        Assert.Equal(1, code);
        Assert.Contains("does not fall on a frame", error);

        System.IO.File.WriteAllText(json, """{"rate": 10, "channels": [{"bone": "B", "property": "rotation.w", "keys": []}]}""");
        Assert.Equal(1, Run("encode", json, output).Code);
    }

    /// <summary>
    /// The empty InlineData passes no arguments; the last case lacks encode's output path.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("nonsense")]
    [InlineData("inspect")]
    [InlineData("encode", "only-one.json")]
    public void WrongArgumentsExitWithTwo(params string[] args) => Assert.Equal(CommandDispatcher.WrongArguments, Run(args).Code);
}
