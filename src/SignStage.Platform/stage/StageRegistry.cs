namespace SignStage.Platform.Stage;

/// <summary>
/// What the stage draws with: the renderers, lights and cameras of a scene that are enabled on active
/// nodes, in the order they were enabled. They join when enabled and leave when disabled, so drawing a
/// frame never walks the scene tree (a list of many thousand rows holds none of them).
/// </summary>
public sealed class StageRegistry
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _cameras = new();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<Camera> Cameras => _cameras;
    /// <summary>Counts joins and leaves.</summary>
    public int Version { get; private set; }

    internal void Join(MeshRenderer r) { _renderers.Add(r); Version++; }
    internal void Leave(MeshRenderer r) { _renderers.Remove(r); Version++; }
    internal void Join(Light l) { _lights.Add(l); Version++; }
    internal void Leave(Light l) { _lights.Remove(l); Version++; }
    internal void Join(Camera c) { _cameras.Add(c); Version++; }
    internal void Leave(Camera c) { _cameras.Remove(c); Version++; }
}
