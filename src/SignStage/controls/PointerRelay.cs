using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.UI;

namespace SignStage.Controls;

/// <summary>Announces a pointer going down on its node and going up again, for the scene set-up to connect.</summary>
public sealed class PointerRelay : Component, IPointerDownHandler, IPointerUpHandler
{
    public Signal PointerDown { get; set; } = new();
    public Signal PointerUp { get; set; } = new();

    public void OnPointerDown(PointerEventData e) => PointerDown.Invoke();

    public void OnPointerUp(PointerEventData e) => PointerUp.Invoke();
}
