using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>
/// Hides the marked parts of one avatar and turns others see-through, and undoes both. The camera asks for
/// one or the other on every fixed step, so both are idempotent.
/// </summary>
public sealed class AvatarHider : Component
{
    public List<SceneNode> ToHide { get; set; } = new();
    public List<SceneNode> ToMakeTransparent { get; set; } = new();
    public Material? NormalMaterial { get; set; }
    public Material? TransparentMaterial { get; set; }

    protected override void Start() => Show();

    public void Hide() => Apply(active: false, TransparentMaterial);

    public void Show() => Apply(active: true, NormalMaterial);

    private void Apply(bool active, Material? material)
    {
        foreach (var node in ToHide) node?.SetActive(active);
        foreach (var node in ToMakeTransparent)
        {
            var renderer = node?.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.SharedMaterial = material;
        }
    }
}
