using SignStage.Avatar;
using SignStage.Platform.Stores;

namespace SignStage.Benchmarks.Animation;

/// <summary>The application's avatars as the application reads them, from the Resources folder beside the benchmarks.</summary>
internal static class BenchAvatars
{
    public static IReadOnlyList<AvatarModel> Models => AvatarLibrary.Load(Store);

    public static readonly FileResourceStore Store = new(Path.Combine(AppContext.BaseDirectory, FileResourceStore.FolderName));
}
