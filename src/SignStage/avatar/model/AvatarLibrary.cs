using SignStage.Platform.Stores;
using SignStage.Platform.Systems;

namespace SignStage.Avatar;

/// <summary>
/// The application's avatars, read from their files under Resources/Avatars at start. A missing or damaged
/// file is one error naming it and the others still load. Read once per resource store: a restart of the
/// scene builds the avatars again from the models already read. The application starts reading while its
/// window opens; whoever asks first waits for the reading to end.
/// </summary>
public static class AvatarLibrary
{
    public const string Folder = "Avatars";

    /// <summary>The avatars the application ships, in the order the viewer offers them.</summary>
    public static readonly string[] Names = { "Lea", "Sam", "Aiko" };

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IResourceStore, IReadOnlyList<AvatarModel>> Loaded = new();
    // Stores that hand out the same bytes (in memory) share what was read from them.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<byte[], AvatarModel> Parsed = new();

    public static string FileOf(string name) => $"{Folder}/{name}.glb";

    public static IReadOnlyList<AvatarModel> Load(IResourceStore resources)
    {
        lock (Loaded)
        {
            if (Loaded.TryGetValue(resources, out var models)) return models;
            var list = new List<AvatarModel>();
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            var read = new (AvatarModel? Model, string? Error)[Names.Length];
            Parallel.For(0, Names.Length, i => read[i] = TryRead(resources, Names[i]));
            // Reported in the avatars' order, whichever file was read first.
            foreach (var (model, error) in read)
            {
                if (error != null) Log.Error(error);
                if (model != null) list.Add(model);
            }
            Log.Info($"{list.Count} avatars loaded in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
            Loaded.Add(resources, list);
            return list;
        }
    }

    private static (AvatarModel?, string?) TryRead(IResourceStore resources, string name)
    {
        string file = FileOf(name);
        var bytes = resources.LoadBytes($"{Folder}/{name}");
        if (bytes == null) return (null, $"Avatar file '{file}' is missing");
        try
        {
            lock (Parsed)
                if (Parsed.TryGetValue(bytes, out var known) && known.Name == name) return (known, null);
            var model = AvatarGlbReader.Read(bytes, name);
            lock (Parsed) Parsed.AddOrUpdate(bytes, model);
            return (model, null);
        }
        catch (AvatarFileException e)
        {
            return (null, $"Avatar file '{file}' is damaged: {e.Message}");
        }
    }
}
