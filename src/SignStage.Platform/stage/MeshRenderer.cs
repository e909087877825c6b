using SignStage.Platform.Scenes;

namespace SignStage.Platform.Stage;

/// <summary>Draws a mesh at its node with one shared material.</summary>
public class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>The material reference in use; assigning swaps it for this renderer only.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>The mesh as drawn this frame (a face renderer gives its deformed copy).</summary>
    public virtual Mesh? DrawnMesh => Mesh;

    public bool IsVisible => IsActiveAndEnabled && Mesh != null && SharedMaterial != null;

    internal override void OnListed(bool enabled)
    {
        if (enabled) Scene.Stage.Join(this); else Scene.Stage.Leave(this);
    }
}
