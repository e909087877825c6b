using SignStage.Platform.Scenes;

namespace SignStage.Platform.Stage;

/// <summary>
/// Tells whether the stage would look different from the last time it was asked: a node moved, a renderer,
/// light or camera came or went, a drawn mesh deformed, or a material, light or camera changed its values.
/// </summary>
public sealed class StageChangeWatch
{
    private long _transforms = -1;
    private int _registry = -1;
    private int _hash;

    public bool Changed(Scene scene, int width, int height)
    {
        var stage = scene.Stage;
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        var renderers = stage.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // A skin's pose shows in the transforms; asking for its drawn mesh would skin it on the CPU.
            var mesh = r is SkinnedMeshRenderer skinned ? skinned.MorphedMesh : r.DrawnMesh;
            hash.Add(mesh);
            hash.Add(mesh?.Version ?? 0);
            if (r.SharedMaterial is { } m)
            {
                hash.Add(m);
                hash.Add(m.Color);
                hash.Add(m.Transparent);
                hash.Add(m.Shininess);
                hash.Add(m.Unlit);
            }
        }
        var lights = stage.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            hash.Add(l.Kind);
            hash.Add(l.Color);
            hash.Add(l.Intensity);
            hash.Add(l.Range);
        }
        var cameras = stage.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            hash.Add(c.FieldOfView);
            hash.Add(c.NearClip);
            hash.Add(c.FarClip);
            hash.Add(c.Rect);
            hash.Add(c.LensShift);
            hash.Add(c.Background);
        }
        int h = hash.ToHashCode();
        bool changed = h != _hash || scene.TransformChanges != _transforms || stage.Version != _registry;
        _hash = h;
        _transforms = scene.TransformChanges;
        _registry = stage.Version;
        return changed;
    }
}
