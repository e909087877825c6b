/*
 * Builds the list of fuzz targets, pairing seed inputs with a delegate that drives one of the
 * application's readers and lets an exception escape only for a fault. The archive, catalogue and
 * table are loaded once, and the delegates capture the skeleton, localiser and sign catalogue made
 * here, so that state carries over from one input, and one target, to the next. FuzzRun calls
 * Prepare once, then the delegate for each input in a plain loop. A target that needs known state
 * must set it up in Prepare, as playlists does by reloading the good catalogue.
 */
using System.IO.Compression;
using System.Text;
using SignStage.App;
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Games;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;

namespace SignStage.Fuzz;

/// <summary>The formats the application reads from its resources, its data folder and its preferences.</summary>
public static class FuzzTargets
{
    public static IReadOnlyList<FuzzTarget> All(string resourcesFolder)
    {
        var resources = new FileResourceStore(resourcesFolder);
        var archive = resources.LoadBytes(BytesLoader.ArchivePath) ?? throw new InvalidOperationException($"no {BytesLoader.ArchivePath} in '{resourcesFolder}'");
        string catalogue = resources.LoadText(SignCatalogue.CataloguePath) ?? throw new InvalidOperationException("no catalogue");
        string table = resources.LoadText(Localiser.TablePath) ?? throw new InvalidOperationException("no localisation table");
        // The whole entries seed the keyframes target; the first two or three are zipped again as
        // small archive seeds.
        var files = FirstEntries(archive, 6);
        var skeleton = new SceneNode("Avatar");
        HumanSkeleton.Build(skeleton);
        // This encoding replaces invalid bytes with U+FFFD instead of throwing, so a mutated text
        // input still reaches the reader.
        var utf8 = new UTF8Encoding(false);
        // Without a platform: nothing read from or written to a store.
        var localiser = new Localiser(null);
        var signs = new SignCatalogue(null, localiser, new TagIndex(localiser));

        return new[]
        {
            new FuzzTarget("keyframes", files.Select(f => f.Data).ToList(), Text: false, input =>
            {
                var loader = BytesLoader.FromFile(input, "fuzz", skeleton);
                // No clip counts as the reader refusing the input, which is an accepted outcome.
                if (loader.AnimationClip == null) return;
                // Accepted input must also make sense: a key at -0.5, NaN or infinity throws and
                // is recorded as a crash, while 0 passes.
                foreach (var channel in loader.Channels)
                    foreach (var key in channel.Curve.Keys)
                        if (!float.IsFinite(key.Time) || key.Time < 0) throw new InvalidDataException($"a key at time {key.Time}");
            }),
            new FuzzTarget("archive", new[] { Zip(files.Take(3), CompressionLevel.Optimal), Zip(files.Take(2), CompressionLevel.NoCompression) }, Text: false, input =>
            {
                var store = new MemoryResourceStore().Add(BytesLoader.ArchivePath, input, ".zip");
                // The names come from the unmutated entries, so a lookup may find nothing; the
                // second seed lacks the third name even before mutation.
                foreach (var (name, _) in files.Take(3))
                    _ = new BytesLoader(name[..^BytesLoader.FileExtension.Length], skeleton, store);
            }),
            new FuzzTarget("catalogue", new[] { utf8.GetBytes(catalogue), utf8.GetBytes(string.Join('\n', catalogue.Split('\n').Take(6)) + "\n") }, Text: true, input =>
            {
                // Only this exception is an allowed refusal; another type escapes to FuzzRun as a
                // crash.
                try { signs.LoadCsv(utf8.GetString(input), true); }
                catch (CatalogueFormatException) { }
            }),
            new FuzzTarget("localisation", new[] { utf8.GetBytes(table) }, Text: true, input =>
            {
                localiser.Table = utf8.GetString(input);
                // Four keys in ten languages make 40 lookups per input, with an empty key and a
                // negative language among them.
                foreach (var key in new[] { "$Dictionary", "$News", "", "Animals" })
                    for (int language = -1; language <= 8; language++)
                    {
                        localiser.CurrentLanguage = language;
                        _ = localiser.Translate(key);
                    }
            }),
            new FuzzTarget("playlists", PlaylistSeeds().Select(utf8.GetBytes).ToList(), Text: true, input =>
            {
                // The first line is the list of names; each further line NAME=IDS is one playlist's entries.
                var store = new MemoryPreferenceStore();
                // Split returns at least one element, so lines[0] exists even for the empty seed.
                var lines = utf8.GetString(input).Split('\n');
                store.SetString(PlaylistStore.NamesKey, lines[0]);
                foreach (var line in lines.Skip(1))
                {
                    // The first '=' divides the line: "A=1=2" stores "1=2" under A, "=5" uses an
                    // empty name, and a line without '=' is skipped.
                    int eq = line.IndexOf('=');
                    if (eq >= 0) store.SetString(PlaylistStore.PlaylistPrefix + line[..eq], line[(eq + 1)..]);
                }
                var playlists = new PlaylistStore(store, signs);
                playlists.Load();
                // Saving and loading again makes the store read back its own output, not just the
                // fuzzed text.
                foreach (var p in playlists.All) p.Save();
                playlists.SaveNames();
                playlists.Load();
            }) { Prepare = () => signs.LoadCsv(catalogue, true) },
            new FuzzTarget("scores", ScoreSeeds().Select(utf8.GetBytes).ToList(), Text: true, input =>
            {
                // A record read back after it is written again says the same.
                var record = PlayerScore.FromJson(utf8.GetString(input));
                // Null means the text was refused; there is nothing to write back.
                if (record == null) return;
                var again = PlayerScore.FromJson(record.ToJson()) ?? throw new InvalidDataException("a written record does not read back");
                if ((again.Score, again.PlayerName, again.NumberOfQuestions) != (record.Score, record.PlayerName, record.NumberOfQuestions))
                    throw new InvalidDataException("a written record reads back otherwise");
            }),
            new FuzzTarget("settings", new[] { "{\"newsUrl\": \"http://127.0.0.1:8765/news.txt\", \"projectUrl\": \"https://x/\"}", "{}", "[1]" }.Select(utf8.GetBytes).ToList(),
                Text: true, input => SettingsFile.Parse(utf8.GetString(input), SettingsFile.FileName)),
        };
    }

    private static List<(string Name, byte[] Data)> FirstEntries(byte[] archive, int count)
    {
        // Entries come in the archive's own order, and an archive with fewer than count entries
        // gives a shorter list.
        using var zip = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
        var entries = new List<(string, byte[])>();
        foreach (var entry in zip.Entries.Take(count))
        {
            using var stream = entry.Open();
            var data = new byte[entry.Length];
            // A decompressing stream may return less than asked in one read, so ReadExactly loops
            // until the uncompressed length is filled.
            stream.ReadExactly(data);
            entries.Add((entry.FullName, data));
        }
        return entries;
    }

    private static byte[] Zip(IEnumerable<(string Name, byte[] Data)> entries, CompressionLevel level)
    {
        using var buffer = new MemoryStream();
        // Disposing the ZipArchive writes the central directory, so this block must end before
        // ToArray; leaveOpen keeps the buffer usable after that.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, data) in entries)
            {
                // Create mode allows one open entry at a time, so each stream is closed before the
                // next entry is made.
                using var stream = zip.CreateEntry(name, level).Open();
                stream.Write(data);
            }
        return buffer.ToArray();
    }

    /// <summary>
    /// Covers an empty playlist, repeated ids, 0 and -1, and wholly empty input.
    /// </summary>
    private static IEnumerable<string> PlaylistSeeds() => new[]
    {
        "Animaux;Été;Famille\nAnimaux=1;2;3\nÉté=40;41\nFamille=",
        "One\nOne=5;5;5;0;-1",
        "",
    };

    /// <summary>
    /// Covers both ends of the int range, escaped characters and an object with no fields.
    /// </summary>
    private static IEnumerable<string> ScoreSeeds() => new[]
    {
        "{\"score\":7,\"playerName\":\"Zoé\",\"numberOfQuestions\":10}",
        "{\"score\":-2147483648,\"playerName\":\"\\\"quoted\\\" \\\\ \\u0001\",\"numberOfQuestions\":2147483647}",
        "{}",
    };
}
