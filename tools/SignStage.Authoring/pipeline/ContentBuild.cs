using SignStage.Authoring.Catalogue;
using SignStage.Authoring.Compiler;
using SignStage.Authoring.Signs;
using SignStage.Core;

namespace SignStage.Authoring.Pipeline;

/// <summary>The generated tables and archive, before anything touches the Resources folder.</summary>
public sealed record BuiltContent(
    ContentSet Set, IReadOnlyList<CompiledSign> Signs, IReadOnlyList<byte[]> Files,
    string Catalogue, string Localisation, byte[] Archive);

/// <summary>
/// Turns the content sources into the catalogue, the localisation table and the keyframe archive. Every
/// fault in the sources stops it with the file and line; nothing is written here.
/// </summary>
public static class ContentBuild
{
    public static BuiltContent Compile(string root)
    {
        var set = ContentSet.Load(root);
        var loca = LocaSource.ReadAll(set.ContentDir, root);
        CheckLocalised(set, loca, root);

        var compiled = new CompiledSign[set.Signs.Count];
        var files = new byte[set.Signs.Count][];
        var errors = new ContentError?[set.Signs.Count];
        Parallel.For(0, set.Signs.Count, () => new SignCompiler(set.Libraries), (i, _, compiler) =>
        {
            var sign = set.Signs[i];
            try
            {
                compiled[i] = compiler.Compile(sign);
                files[i] = KeyframeFileEncoder.Encode(compiled[i].File);
            }
            catch (ContentError e) { errors[i] = e; }
            catch (KeyframeFileException e) { errors[i] = new ContentError(sign.File, 0, e.Message); }
            return compiler;
        }, _ => { });
        var first = errors.FirstOrDefault(e => e != null);
        if (first != null) throw first;

        var rows = set.Signs.Select((s, i) => new CatalogueRow(s, compiled[i].File.Frames,
            ResourceLayout.PicturePath(s.Slug), ResourceLayout.SoundPath(s.Slug)));
        var archive = DeterministicZip.Create(set.Signs.Select((s, i) => KeyValuePair.Create(s.Path + BytesLoader.FileExtension, files[i])));
        return new BuiltContent(set, compiled, files, CatalogueWriter.Write(rows), LocaSource.WriteTable(loca), archive);
    }

    /// <summary>Every interface key in the code and every category has a line in content/loca.</summary>
    private static void CheckLocalised(ContentSet set, List<LocaEntry> loca, string root)
    {
        var keys = loca.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var use in InterfaceKeys.Find(Path.Combine(root, "src", "SignStage"), root))
            if (!keys.Contains(use.Key))
                throw new ContentError(use.File, use.Line, $"interface key '{use.Key}' is not localised (add it to content/loca/interface.txt)");
        foreach (var sign in set.Signs)
            if (!keys.Contains(sign.Category))
                throw new ContentError(sign.File, 1, $"category '{sign.Category}' is not localised (add it to content/loca/categories.txt)");
    }
}
