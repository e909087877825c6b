/*
 * Checks how FileResourceStore finds files by a path without extension and reads them as text,
 * bytes, pictures or sounds. Build fills a temporary folder with one small file per situation, and
 * the lookups run against a store opened on it. What cannot be found gives null instead of an
 * exception. The remaining tests cover reading into a caller's buffer, a file that disappears
 * after it was indexed, and a folder that is not there.
 */
using SignStage.Platform.Systems;
using SignStage.Platform.Stores;

namespace SignStage.Platform.Tests.Stores;

public class FileResourceStoreTests
{
    /// <summary>
    /// Called with a name alone, dir.File gives the path to write to, which is how the binary files
    /// get their bytes. Sprites/hello exists both as a picture and as text, so a lookup has to
    /// choose by kind.
    /// </summary>
    private static FileResourceStore Build(TempFolder dir)
    {
        dir.File("Animations.csv", "\uFEFFID,Name\n1,Bonjour é\n");
        dir.File("Loca/Loc_all.txt", "KEY;English\n");
        File.WriteAllBytes(dir.File("all_anims.zip.bytes"), new byte[] { 1, 2, 3 });
        File.WriteAllBytes(dir.File("Sprites/hello.png"), new byte[] { 0x89, 0x50 });
        File.WriteAllBytes(dir.File("Sounds/hello.wav"), new byte[] { 0x52, 0x49 });
        dir.File("Sprites/hello.txt", "not a picture");
        dir.File("secret.txt", "outside");
        return new FileResourceStore(Path.Combine(dir.Path));
    }

    /// <summary>
    /// Each row pairs a path with the expected text, null meaning not found. Backslashes work like
    /// slashes, but upper and lower case must match.
    /// </summary>
    public static TheoryData<string, string?> Texts => new()
    {
        { "Animations", "ID,Name\n1,Bonjour é\n" },   // extension left out; byte-order mark dropped
        { "Loca/Loc_all", "KEY;English\n" },
        { "Loca\\Loc_all", "KEY;English\n" },
        { "Sprites/hello", "not a picture" },           // text finds the text file
        { "animations", null },                         // names are exact
        { "Loca", null },                               // a folder is no resource
        { "Loca/Missing", null },
        { "../secret", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextLookups(string path, string? expected)
    {
        using var dir = new TempFolder();
        Assert.Equal(expected, Build(dir).LoadText(path));
    }

    [Fact]
    public void BytesPicturesAndSoundsAreFoundByKindAndReadOnFirstUse()
    {
        using var dir = new TempFolder();
        var store = Build(dir);
        // Only the last extension is left out: the file is all_anims.zip.bytes, and ".zip" remains
        // part of the name.
        Assert.Equal(new byte[] { 1, 2, 3 }, store.LoadBytes("all_anims.zip"));

        var picture = store.LoadPicture("Sprites/hello")!;
        var sound = store.LoadSound("Sounds/hello")!;
        // Finding a picture or sound does not read it; IsLoaded stays false until Data is asked
        // for below.
        Assert.Equal((".png", false), (picture.Extension, picture.IsLoaded));
        Assert.Equal((".wav", false), (sound.Extension, sound.IsLoaded));
        Assert.Equal(new byte[] { 0x89, 0x50 }, picture.Data);
        Assert.Equal(new byte[] { 0x52, 0x49 }, sound.Data);

        Assert.Null(store.LoadPicture("Sounds/hello"));
        Assert.Null(store.LoadSound("Sprites/hello"));
        Assert.Null(store.LoadPicture("Sprites/nothing"));
        Assert.Null(store.LoadBytes("nothing"));
    }

    [Fact]
    public void APictureIsReadIntoTheCallersBufferWhichGrowsOnlyWhenTooSmall()
    {
        using var dir = new TempFolder();
        // A pattern that varies from byte to byte, so that a shifted or cut-off read would not
        // compare equal.
        var big = Enumerable.Range(0, 5000).Select(i => (byte)(i * 13)).ToArray();
        File.WriteAllBytes(dir.File("Sprites/big.png"), big);
        var small = dir.File("Sprites/small.png");
        File.WriteAllBytes(small, new byte[] { 1, 2, 3 });
        var store = new FileResourceStore(dir.Path);
        var buffer = new byte[16];
        var picture = store.LoadPicture("Sprites/big")!;
        // Sixteen bytes cannot hold 5000, so the call puts a larger array into the variable and
        // returns the number of bytes read. Only that many are compared, since the array may be
        // longer.
        Assert.Equal(big.Length, picture.ReadData(ref buffer));
        Assert.Equal(big, buffer[..big.Length]);
        // Reading into a foreign buffer does not make the picture keep the bytes itself.
        Assert.False(picture.IsLoaded);
        var grown = buffer;
        // The file fits, so the array stays the same object. Bytes past the returned count are not
        // part of the picture.
        Assert.Equal(3, store.LoadPicture("Sprites/small")!.ReadData(ref buffer));
        Assert.Same(grown, buffer);
        Assert.Equal(new byte[] { 1, 2, 3 }, buffer[..3]);
        // Held in memory: copied in.
        Assert.Equal(2, new Picture("m", ".png", () => new byte[] { 9, 8 }).ReadData(ref buffer));
        Assert.Equal(new byte[] { 9, 8 }, buffer[..2]);

        // A file gone since the folder was indexed reads as nothing, and the log names it.
        var errors = new List<string>();
        // Log is shared by the whole process and may be called from other threads, hence the lock
        // around the list. Errors of other tests can arrive too, so the count below looks only at
        // those naming this file.
        LogListener listener = (text, _, level) => { if (level == LogLevel.Error) lock (errors) errors.Add(text); };
        Log.AddListener(listener);
        try
        {
            // Looked up before the file is deleted, so the failure happens on reading and not in
            // the lookup.
            var gone = store.LoadPicture("Sprites/small")!;
            File.Delete(small);
            // -1 marks a failed read and cannot be mistaken for a length. ReadData and Data each
            // try the file and each log an error, which makes the two counted below.
            Assert.Equal(-1, gone.ReadData(ref buffer));
            Assert.Null(gone.Data);
        }
        finally { Log.RemoveListener(listener); }
        lock (errors) Assert.Equal(2, errors.Count(e => e.Contains(small, StringComparison.Ordinal)));
    }

    [Fact]
    public void MissingOrUnreadableFolderIsNamed()
    {
        using var dir = new TempFolder();
        var missing = Path.Combine(dir.Path, "Resources");
        // Problem returns a message naming the folder, or null when the folder can be used.
        Assert.Contains(missing, FileResourceStore.Problem(missing));
        Directory.CreateDirectory(missing);
        Assert.Null(FileResourceStore.Problem(missing));
        // A store on a folder that does not exist can still be created; it simply finds nothing.
        Assert.Null(new FileResourceStore(Path.Combine(dir.Path, "none")).LoadText("x"));
    }
}
