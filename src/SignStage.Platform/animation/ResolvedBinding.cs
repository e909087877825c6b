using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Platform.Animation;

/// <summary>A clip binding tied to the node (and face shape) it drives, found once when the clip is installed.</summary>
internal readonly struct ResolvedBinding
{
    public ResolvedBinding(KeyframeCurve curve, PropertyKind kind, SceneNode node, EulerTarget? euler, BlendShapeRenderer? face, int shapeIndex)
    {
        Curve = curve;
        Kind = kind;
        Node = node;
        Euler = euler;
        Face = face;
        ShapeIndex = shapeIndex;
    }

    public KeyframeCurve Curve { get; }
    public PropertyKind Kind { get; }
    public SceneNode Node { get; }
    public EulerTarget? Euler { get; }
    public BlendShapeRenderer? Face { get; }
    public int ShapeIndex { get; }
}
