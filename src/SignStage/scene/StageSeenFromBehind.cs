using SignStage.Avatar;
using SignStage.Platform.Scenes;

namespace SignStage.Composition;

/// <summary>Keeps a review avatar as the camera would show it from behind: its hider's parts hidden and see-through.</summary>
public sealed class StageSeenFromBehind : Component
{
    // After the hider's own first-frame step, which shows everything.
    protected override void Start() => Node.GetComponent<AvatarHider>()?.Hide();
}
