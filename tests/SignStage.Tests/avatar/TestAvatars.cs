using SignStage.Avatar;
using SignStage.Platform.Stores;

namespace SignStage.Tests.Avatar;

/// <summary>The application's avatar files, as built into Resources, for tests that compose scenes with avatars.</summary>
internal static class TestAvatars
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName, AvatarLibrary.Folder);

    private static readonly Dictionary<string, byte[]> Files =
        AvatarLibrary.Names.ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(Folder, n + ".glb")));

    public static byte[] Bytes(string name) => Files[name];

    /// <summary>Adds every avatar file to <paramref name="store"/>.</summary>
    public static MemoryResourceStore WithAvatars(this MemoryResourceStore store)
    {
        foreach (var (name, bytes) in Files) store.Add($"{AvatarLibrary.Folder}/{name}", bytes, ".glb");
        return store;
    }

    public static IReadOnlyList<AvatarModel> Models => AvatarLibrary.Load(new MemoryResourceStore().WithAvatars());

    public static AvatarModel Model(string name) => Models.Single(m => m.Name == name);
}
