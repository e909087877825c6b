using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>
/// Hides the marked parts of one avatar and turns others see-through, and undoes both. The camera asks for
/// one or the other on every fixed step, so both are idempotent.
/// </summary>
public sealed class AvatarHider : Component
{
    public List<SceneNode> to_hide = new();
    public List<SceneNode> to_transp = new();
    public Material? normal_mat;
    public Material? transp_mat;

    protected override void Start() => Show();

    public void Hide() => Apply(active: false, transp_mat);

    public void Show() => Apply(active: true, normal_mat);

    private void Apply(bool active, Material? material)
    {
        foreach (var node in to_hide) node?.SetActive(active);
        foreach (var node in to_transp)
        {
            var renderer = node?.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.SharedMaterial = material;
        }
    }
}
