using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>
/// Keeps the shared camera on its overlay's chosen aim: aims it again each time the overlay shows (another
/// screen may have aimed it elsewhere), and while the hands are chosen, when the part of the picture the
/// controls leave free changes (another window or interface size) or an avatar of another height shows, so
/// the letters' space keeps fitting it.
/// </summary>
public sealed class HandsFraming : Component
{
    /// <summary>The aim toggles, by the stage's aim indices.</summary>
    public Toggle?[] Aims { get; } = new Toggle?[3];
    public ViewerStageParts? Stage { get; set; }
    /// <summary>The camera's picture and its free part, in window pixels.</summary>
    public Func<(PixelRect Picture, PixelRect Free)>? Measure { get; set; }

    private (PixelRect Picture, PixelRect Free) _fitted;
    private float _fittedScale;
    private bool _shown;

    /// <summary>Notes what the hands aim was just fitted to.</summary>
    public void Fitted((PixelRect Picture, PixelRect Free) room) => (_fitted, _fittedScale) = (room, MarksScale);

    private float MarksScale => Stage?.HandsMark.Parent?.LocalScale.Y ?? 1f;

    protected override void OnEnable() => _shown = true;

    protected override void LateUpdate()
    {
        if (Stage == null || Measure == null) return;
        bool shown = _shown;
        _shown = false;
        int chosen = Array.FindIndex(Aims, t => t is { IsOn: true });
        if (chosen < 0) return;
        if (chosen != ViewerStage.HandsTarget)
        {
            if (shown) ViewerStage.Aim(Stage, chosen, default, default);
            return;
        }
        var room = Measure();
        if (!shown && room == _fitted && MarksScale == _fittedScale) return;
        ViewerStage.Aim(Stage, chosen, room.Picture, room.Free);
        Fitted(room);
    }
}
