/*
 * Puts a file, link or folder at a path in a temporary folder, hands the path to the bounded
 * reader, and checks that it returns either text or a refusal, not both. The settings reader gets
 * a link to a device in the same way. xUnit makes a new instance for each case, so no case sees
 * another's folder, and Dispose deletes it afterwards.
 */
using SignStage.App;

namespace SignStage.Tests.App;

/// <summary>Files the user names or keeps are read only when they are regular files within the bound.</summary>
public sealed class BoundedTextFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("signstage-bounded-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, string?> Cases => new()
    {
        { "small", null },
        { "at-bound", null },
        { "over-bound", "it is larger than 1048576 bytes (1 MiB)" },
        { "device", "it is not a regular file" },
        { "link-to-device", "it is not a regular file" },
        { "folder", "it is a folder" },
        { "absent", "it does not exist" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyARegularFileWithinTheBoundIsRead(string kind, string? refusal)
    {
        string path = Path.Combine(_dir, kind);
        switch (kind)
        {
            // The byte order mark written here is absent from the text expected below, so the
            // reader has to drop it.
            case "small": File.WriteAllText(path, "\uFEFFwait 1\nquit\n"); break;
            // A '#' is one byte in UTF-8 and WriteAllText adds no mark, so characters count as
            // bytes: 1048576 is still read and 1048577 is refused.
            case "at-bound": File.WriteAllText(path, new string('#', BoundedTextFile.MaxBytes)); break;
            case "over-bound": File.WriteAllText(path, new string('#', BoundedTextFile.MaxBytes + 1)); break;
            case "device": path = "/dev/zero"; break;
            case "link-to-device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        var text = BoundedTextFile.Read(path, "the script", out var problem);
        if (refusal == null)
        {
            Assert.Null(problem);
            Assert.Equal(kind == "small" ? "wait 1\nquit\n" : new string('#', BoundedTextFile.MaxBytes), text);
        }
        else
        {
            Assert.Null(text);
            Assert.Equal($"the script '{path}' cannot be read: {refusal}", problem);
        }
    }

    [Fact]
    public void ASettingsFileThatIsADeviceIsIgnoredWithAWarning()
    {
        var path = Path.Combine(_dir, SettingsFile.FileName);
        // /dev/zero never reaches an end, so a reader that simply read to the end would not
        // return.
        File.CreateSymbolicLink(path, "/dev/zero");
        Assert.Empty(SettingsFile.Read(path));
    }
}
