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

    /// <summary>The setting (and --avatar option) naming a humanoid .glb of the user's, added as a further avatar.</summary>
    public const string OwnAvatarSetting = "avatar";

    private static readonly Dictionary<string, AvatarModel?> Own = new();

    public static string FileOf(string name) => $"{Folder}/{name}.glb";

    /// <summary>The application's avatars and, when the settings name one, the user's own after them.</summary>
    public static IReadOnlyList<AvatarModel> Load(IResourceStore resources, IReadOnlyDictionary<string, string> settings)
    {
        var models = Load(resources);
        if (!settings.TryGetValue(OwnAvatarSetting, out var path) || path.Length == 0) return models;
        var own = LoadOwn(path);
        return own == null ? models : models.Append(own).ToList();
    }

    /// <summary>Someone's own humanoid file, read once; a file that cannot be used is one error naming it.</summary>
    public static AvatarModel? LoadOwn(string path)
    {
        lock (Own)
        {
            if (Own.TryGetValue(path, out var known)) return known;
            AvatarModel? model = null;
            try
            {
                model = ForeignAvatarReader.Read(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Avatar file '{path}' cannot be read: {e.Message}");
            }
            catch (AvatarFileException e)
            {
                Log.Error($"Avatar file '{path}' cannot be used: {e.Message}");
            }
            Own[path] = model;
            return model;
        }
    }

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
