/*
 * Covers the content build from three sides: compiling is repeatable, ContentCheck accepts the
 * committed content and names each kind of damage, and ResourceWriter replaces the resources only
 * on commit. The damage tests work on a temporary copy of the content, break one thing in it and
 * look for the expected message among the faults. The writer test uses a small folder of its own.
 * Both delete their folder even when an assertion fails.
 */
using System.IO.Compression;
using SignStage.Authoring.Pipeline;

namespace SignStage.Authoring.Tests;

public class PipelineTests
{
    [Fact]
    public void Building_twice_gives_the_same_bytes()
    {
        var first = ContentBuild.Compile(RepoPaths.Root);
        var second = ContentBuild.Compile(RepoPaths.Root);
        Assert.Equal(first.Catalogue, second.Catalogue);
        Assert.Equal(first.Localisation, second.Localisation);
        Assert.Equal(first.Archive, second.Archive);
        using var zip = new ZipArchive(new MemoryStream(first.Archive), ZipArchiveMode.Read);
        // Zip times are coarse, so two quick builds could agree by luck even if stamped from the
        // clock; the fixed year is therefore checked by itself.
        Assert.All(zip.Entries, e => Assert.Equal(DeterministicZip.Timestamp.Year, e.LastWriteTime.Year));
    }

    [Fact]
    public void The_shipped_content_passes_its_check()
    {
        Assert.Empty(ContentCheck.Run(RepoPaths.Root));
    }

    /// <summary>
    /// The first value picks a case of the switch below, the second is a fragment of the fault it
    /// must cause. A name without a case would leave the copy whole, and the test would fail for
    /// want of a fault.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "picture", "picture 'Pictures/bonjour' is missing" },
        { "tag", "has an empty tag column 22" },
        { "row", "22 fields, expected 23" },
        { "entry", "'signs/merci.bytes' is not in all_anims.zip" },
        { "key", "interface key '$NotThere' is not in Loca/Loc_all.csv" },
        { "loca", "'Famille' has no de text" },
        { "stale", "out of date with content/" },
        { "contact", "salutations/bonjour.sign: a contact misses its place by" },
        { "grip", "nourriture/boire.sign: a prop leaves its grip by" },
        { "reach", "famille/femme.sign: a hand falls" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void The_check_names_what_is_broken(string breakage, string fault)
    {
        // The built resources are copied too, since several breakages damage them rather than the
        // sources.
        string dir = RepoPaths.CopyContent(withResources: true);
        try
        {
            string resources = ResourceLayout.ResourcesDir(dir);
            string catalogue = Path.Combine(resources, ResourceLayout.Catalogue);
            switch (breakage)
            {
                case "picture": File.Delete(Path.Combine(resources, ResourceLayout.PictureFile("bonjour"))); break;
                // Keeps the last comma, so the row still has 23 fields but the final one is empty:
                // "100,a,b" becomes "100,a,".
                case "tag": Rewrite(catalogue, line => line.StartsWith("100,") ? line[..line.LastIndexOf(',')] + "," : line); break;
                // Drops the last comma as well, leaving 22 fields: "100,a,b" becomes "100,a".
                case "row": Rewrite(catalogue, line => line.StartsWith("100,") ? line[..line.LastIndexOf(',')] : line); break;
                case "entry": RemoveEntry(Path.Combine(resources, ResourceLayout.Archive), "signs/merci.bytes"); break;
                // Adds a source file that uses an unknown key, instead of taking a key out of the
                // table.
                case "key": File.WriteAllText(Path.Combine(dir, "src", "SignStage", "Screen.cs"), "class Screen { string k = \"$NotThere\"; }"); break;
                // The last column becomes a single space, so blank text has to count as missing.
                case "loca": Rewrite(Path.Combine(resources, ResourceLayout.Localisation), line => line.StartsWith("Famille;") ? line[..line.LastIndexOf(';')] + "; " : line); break;
                // The back of the hand on the chin with the palm to the face: the hand would have to be in the head.
                case "contact": Rewrite(Path.Combine(dir, "content", "signs", "salutations", "bonjour.sign"), line => line.Replace("touch tips contact", "touch back contact")); break;
                // The hand opens at the lips: the cup is no longer held.
                case "grip": Rewrite(Path.Combine(dir, "content", "signs", "nourriture", "boire.sign"), line => line.Replace("right C lips+out4+down8", "right five lips+out4+down8")); break;
                // Not a contact, the index beside the eye with the fingers up puts the wrist at the shoulder.
                case "reach": Rewrite(Path.Combine(dir, "content", "signs", "famille", "femme.sign"), line => line.Replace("touch index contact", "touch index")); break;
                // The source changes but nothing is rebuilt, so the built files no longer match
                // it. As with the other edits, if the replaced text disappears from the sign,
                // nothing is broken and this case fails.
                case "stale": Rewrite(Path.Combine(dir, "content", "signs", "couleurs", "rouge.sign"), line => line.Replace("hold 0.70", "hold 0.90")); break;
            }
            var faults = ContentCheck.Run(dir);
            // One breakage may bring other faults with it, so the expected one only has to be
            // among them.
            Assert.Contains(faults, f => f.Contains(fault));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_build_that_fails_leaves_the_resources_as_they_were_and_one_that_succeeds_replaces_them_whole()
    {
        // Resources sits one level down, so that the folder around it can be searched for anything
        // the writer leaves behind.
        string dir = Path.Combine(Path.GetTempPath(), "signstage-writer-" + Guid.NewGuid().ToString("N"));
        string resources = Path.Combine(dir, "Resources");
        Directory.CreateDirectory(Path.Combine(resources, "Pictures"));
        File.WriteAllText(Path.Combine(resources, "Animations.csv"), "old");
        File.WriteAllText(Path.Combine(resources, "Pictures", "gone.png"), "old");
        try
        {
            // The block ends before the assertions because disposing the writer without a commit
            // is what must discard its work.
            using (var failing = new ResourceWriter(resources))
            {
                failing.WriteText("Animations.csv", "new");
                failing.WriteBytes("Pictures/a.png", new byte[] { 1 });
                // No commit: the build stopped here.
            }
            Assert.Equal("old", File.ReadAllText(Path.Combine(resources, "Animations.csv")));
            Assert.True(File.Exists(Path.Combine(resources, "Pictures", "gone.png")));
            // Nothing but Resources remains beside it: the abandoned build left no working folder.
            Assert.Equal(new[] { "Resources" }, Directory.GetDirectories(dir).Select(Path.GetFileName));

            using (var writer = new ResourceWriter(resources))
            {
                writer.WriteText("Animations.csv", "new");
                writer.WriteBytes("Pictures/a.png", new byte[] { 1 });
                // Pictures is named as a folder to replace whole, which is why gone.png must
                // vanish although the writer never mentions it.
                writer.Commit(new[] { "Pictures" });
            }
            Assert.Equal("new", File.ReadAllText(Path.Combine(resources, "Animations.csv")));
            Assert.Equal(new[] { "a.png" }, Directory.GetFiles(Path.Combine(resources, "Pictures")).Select(Path.GetFileName));
            Assert.Equal(new[] { "Resources" }, Directory.GetDirectories(dir).Select(Path.GetFileName));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Splits and joins on the same character, so untouched lines, a final newline and any carriage
    /// returns survive. The function sees every line and must return those it does not want to
    /// change.
    /// </summary>
    private static void Rewrite(string file, Func<string, string> change) =>
        File.WriteAllText(file, string.Join("\n", File.ReadAllText(file).Split('\n').Select(change)));

    private static void RemoveEntry(string archive, string name)
    {
        // The archive is rewritten when it is disposed, so the entry is gone from the file only
        // once this method returns.
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Update);
        zip.GetEntry(name)!.Delete();
    }
}
