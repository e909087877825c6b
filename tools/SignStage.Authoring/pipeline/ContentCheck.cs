/*
 * Reads the built Resources and collects faults in a list instead of stopping at the first. Run
 * loads the three tables, passes the localised keys from CheckTable to CheckCatalogue, and hands
 * the rows that one accepts to CheckDecoding, which plays each entry onto an avatar. It then
 * compiles the sources again in memory and compares the result with what is on disk. A missing
 * input is reported once, and the checks that depend on it are skipped or run on an empty table.
 */
using System.Globalization;
using System.IO.Compression;
using SignStage.Authoring.Catalogue;
using SignStage.Authoring.Signs;
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stores;
using SignStage.Platform.Systems;

namespace SignStage.Authoring.Pipeline;

/// <summary>
/// Checks the content the application ships, as the application will read it: the catalogue's rows, the
/// localisation table, every archive entry decoded on an avatar, every picture and sound, and that the
/// Resources still match the sources. Each fault is one line.
/// </summary>
public static class ContentCheck
{
    /// <summary>The calm breathing entry the dictionary plays when nothing else is.</summary>
    public const int IdleId = 1;
    /// <summary>
    /// At least one catalogue row must carry exactly this name in all six language columns.
    /// </summary>
    public const string CongratulationName = "Bravo";

    /// <summary>The worst contact figures of the last run, for the command to print.</summary>
    public static string LastContactSummary { get; private set; } = "";

    /// <summary>
    /// Returns an empty list when everything passes. LastContactSummary is replaced only if the
    /// sources compile; otherwise it keeps its earlier value.
    /// </summary>
    public static List<string> Run(string root)
    {
        var faults = new List<string>();
        string resourcesDir = ResourceLayout.ResourcesDir(root);
        var store = new FileResourceStore(resourcesDir);
        string? catalogue = ReadText(resourcesDir, ResourceLayout.Catalogue, faults);
        string? table = ReadText(resourcesDir, ResourceLayout.Localisation, faults);
        byte[]? archive = File.Exists(Path.Combine(resourcesDir, ResourceLayout.Archive)) ? File.ReadAllBytes(Path.Combine(resourcesDir, ResourceLayout.Archive)) : null;
        if (archive == null) faults.Add($"{ResourceLayout.Archive}: missing");

        // Without a table the dictionary is empty, so every interface key, category and tag word
        // is reported as well as the missing file.
        var localised = table == null ? new Dictionary<string, string[]>() : CheckTable(table, faults);
        foreach (var use in InterfaceKeys.Find(Path.Combine(root, "src", "SignStage"), root))
            if (!localised.ContainsKey(use.Key)) faults.Add($"{use.File}:{use.Line}: interface key '{use.Key}' is not in {ResourceLayout.Localisation}");

        if (catalogue != null)
        {
            var entries = CheckCatalogue(catalogue, localised, store, archive, faults);
            // Decoding is skipped when the archive is absent, since every row would only repeat
            // that one fault.
            if (archive != null) CheckDecoding(entries, store, faults);
        }

        try
        {
            var built = ContentBuild.Compile(root);
            faults.AddRange(ContactSummary.Faults(built));
            LastContactSummary = ContactSummary.Describe(built);
            // An exact comparison works because the build is repeatable: DeterministicZip fixes
            // entry order and timestamps, so unchanged sources give identical bytes. Pictures,
            // sounds and avatars are not part of this comparison.
            if (catalogue != built.Catalogue || table != built.Localisation || archive == null || !archive.AsSpan().SequenceEqual(built.Archive))
                faults.Add("src/SignStage/Resources: out of date with content/ (run the authoring tool's build)");
        }
        catch (ContentError e) { faults.Add(e.ToString()); }
        catch (Exception e) when (e is IOException or DirectoryNotFoundException) { faults.Add($"content: {e.Message}"); }
        return faults;
    }

    private static string? ReadText(string dir, string relative, List<string> faults)
    {
        string path = Path.Combine(dir, relative);
        if (File.Exists(path)) return File.ReadAllText(path);
        faults.Add($"{relative}: missing");
        return null;
    }

    /// <summary>
    /// Maps each key to its six texts, in the order of SignSource.Languages. Lines with a wrong
    /// field count are left out of the map, so their keys also count as not localised in later
    /// checks.
    /// </summary>
    private static Dictionary<string, string[]> CheckTable(string table, List<string> faults)
    {
        var keys = new Dictionary<string, string[]>(StringComparer.Ordinal);
        if (!table.EndsWith('\n')) faults.Add($"{ResourceLayout.Localisation}: does not end with a line break");
        var lines = table.Split('\n');
        // Splitting text that ends in a line break leaves an empty last element, which the loop
        // leaves out: "a\nb\n" gives three elements and two rows. Without the final break, the
        // last row itself is skipped.
        for (int i = 0; i < lines.Length - 1; i++)
        {
            var fields = lines[i].Split(';');
            string where = $"{ResourceLayout.Localisation}:{i + 1}";
            if (fields.Length != 7) { faults.Add($"{where}: {fields.Length} fields, expected a key and six languages"); continue; }
            if (fields[0].Length == 0) faults.Add($"{where}: empty key");
            for (int f = 1; f < 7; f++)
                if (fields[f].Trim().Length == 0) faults.Add($"{where}: '{fields[0]}' has no {SignSource.Languages[f - 1]} text");
            // The first occurrence of a key wins; a repeat is reported and its texts are dropped.
            if (!keys.TryAdd(fields[0], fields[1..])) faults.Add($"{where}: '{fields[0]}' appears twice");
        }
        return keys;
    }

    /// <summary>
    /// Checks every row against the localisation, the archive and the media, and returns the rows
    /// whose field count and identifier are valid. Such a row is returned even if other faults were
    /// found in it, so its decoding is still tested.
    /// </summary>
    private static List<(int Id, string Path, string Where)> CheckCatalogue(string catalogue, Dictionary<string, string[]> localised, IResourceStore store, byte[]? archive, List<string> faults)
    {
        var rows = new List<(int, string, string)>();
        string name = ResourceLayout.Catalogue;
        if (!catalogue.EndsWith('\n')) faults.Add($"{name}: does not end with a line break, so its last row would be lost");
        var lines = catalogue.Split('\n');
        if (lines.Length < 2 || lines[0].Split(',').Length != CatalogueWriter.Columns) faults.Add($"{name}:1: the header must name {CatalogueWriter.Columns} columns");
        // Null means there is no archive, which turns off the entry lookup below instead of
        // failing it for every row.
        HashSet<string>? entries = null;
        if (archive != null)
        {
            using var zip = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
            entries = zip.Entries.Select(e => e.FullName).ToHashSet(StringComparer.Ordinal);
        }
        var ids = new HashSet<int>();
        bool bravo = false;
        for (int i = 1; i < lines.Length - 1; i++)
        {
            string where = $"{name}:{i + 1}";
            var f = lines[i].Split(',');
            // A row with an empty first field is passed over without a fault, before its field
            // count is looked at.
            if (f[0].Length == 0) continue;
            if (f.Length != CatalogueWriter.Columns) { faults.Add($"{where}: {f.Length} fields, expected {CatalogueWriter.Columns}"); continue; }
            if (!int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) { faults.Add($"{where}: identifier '{f[0]}' is not an integer"); continue; }
            if (!ids.Add(id)) faults.Add($"{where}: identifier {id} appears twice");
            // The six names sit in columns 10 to 15, so column 10 + lang belongs to
            // Languages[lang].
            for (int lang = 0; lang < 6; lang++)
                if (f[10 + lang].Length == 0) faults.Add($"{where}: sign {id} has no {SignSource.Languages[lang]} name");
            // Columns 16 to 22 hold seven tag words, and each one must also be a key of the
            // localisation table.
            for (int t = 16; t <= 22; t++)
            {
                if (f[t].Length == 0) faults.Add($"{where}: sign {id} has an empty tag column {t}");
                // The inverted dictionary shows each tag word in the learner's language.
                else if (!localised.ContainsKey(f[t])) faults.Add($"{where}: sign {id}: the tag word '{f[t]}' is not localised");
            }
            if (!localised.TryGetValue(f[3], out var texts)) faults.Add($"{where}: category '{f[3]}' is not localised");
            if (entries != null && !entries.Contains(f[1] + BytesLoader.FileExtension)) faults.Add($"{where}: '{f[1]}{BytesLoader.FileExtension}' is not in {ResourceLayout.Archive}");
            if (store.LoadPicture(f[5]) == null) faults.Add($"{where}: picture '{f[5]}' is missing");
            if (store.LoadSound(f[6]) == null) faults.Add($"{where}: sound '{f[6]}' is missing");
            if (f[2].Length > 0 && Array.IndexOf(AvatarFactory.PropNames, f[2]) < 0) faults.Add($"{where}: the avatars have no prop '{f[2]}'");
            // Stays true once any row has matched, so the fault after the loop appears only when
            // no row did.
            bravo |= Enumerable.Range(10, 6).All(c => f[c] == CongratulationName);
            rows.Add((id, f[1], where));
        }
        if (!bravo) faults.Add($"{name}: no sign is named \"{CongratulationName}\" in all six languages");
        if (!ids.Contains(IdleId)) faults.Add($"{name}: no idle entry with identifier {IdleId}");
        return rows;
    }

    /// <summary>
    /// Loads every row's archive entry onto one avatar, built from the first model in the store,
    /// and reports load failures, clips without bindings and logged warnings.
    /// </summary>
    private static void CheckDecoding(List<(int Id, string Path, string Where)> rows, IResourceStore store, List<string> faults)
    {
        var models = AvatarLibrary.Load(store);
        if (models.Count == 0) { faults.Add($"no avatar could be read from {AvatarLibrary.Folder}"); return; }
        var avatar = AvatarFactory.Build(new SceneNode("Avatars"), models[0]).Root;
        var warnings = new List<string>();
        // Problems that are only logged during loading would otherwise go unnoticed, so every
        // message not at Info level is captured. The listener is removed in the finally block so
        // that it does not outlive this check.
        LogListener listen = (text, _, level) => { if (level != LogLevel.Info) warnings.Add(text); };
        Log.AddListener(listen);
        try
        {
            foreach (var (id, path, where) in rows)
            {
                // Clearing before each load ties the captured messages to the sign being loaded
                // rather than to an earlier one.
                warnings.Clear();
                var loader = new BytesLoader(path, avatar, store);
                if (loader.Failure != null) faults.Add($"{where}: sign {id} does not decode: {loader.Failure}");
                else if (loader.AnimationClip == null || loader.AnimationClip.Bindings.Count == 0) faults.Add($"{where}: sign {id} animates nothing");
                foreach (var w in warnings.Distinct()) faults.Add($"{where}: sign {id}: {w}");
            }
        }
        finally { Log.RemoveListener(listen); }
    }
}
