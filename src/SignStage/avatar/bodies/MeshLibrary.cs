using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>Meshes built once per key and shared by every avatar and every rebuild of the scene.</summary>
internal static class MeshLibrary
{
    private static readonly Dictionary<string, Mesh> Meshes = new();

    public static Mesh Get(string key, Func<Mesh> build)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var mesh)) Meshes[key] = mesh = build();
            return mesh;
        }
    }
}
