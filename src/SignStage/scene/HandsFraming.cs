using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>
/// While its overlay's hands aim is chosen, aims again when the part of the picture the controls leave free
/// changes (another window or interface size) or an avatar of another height shows, so the letters' space
/// keeps fitting it.
/// </summary>
public sealed class HandsFraming : Component
{
    public Toggle? HandsToggle { get; set; }
    public ViewerStageParts? Stage { get; set; }
    /// <summary>The camera's picture and its free part, in window pixels.</summary>
    public Func<(PixelRect Picture, PixelRect Free)>? Measure { get; set; }

    private (PixelRect Picture, PixelRect Free) _fitted;
    private float _fittedScale;

    /// <summary>Notes what the aim was just fitted to.</summary>
    public void Fitted((PixelRect Picture, PixelRect Free) room) => (_fitted, _fittedScale) = (room, MarksScale);

    private float MarksScale => Stage?.HandsMark.Parent?.LocalScale.Y ?? 1f;

    protected override void LateUpdate()
    {
        if (HandsToggle is not { IsOn: true } || Stage == null || Measure == null) return;
        var room = Measure();
        if (room == _fitted && MarksScale == _fittedScale) return;
        ViewerStage.Aim(Stage, ViewerStage.HandsTarget, room.Picture, room.Free);
        Fitted(room);
    }
}
