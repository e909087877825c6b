using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.UI;

namespace SignStage.Browser;

/// <summary>
/// A press-and-hold control: a short click at the start of every press, a long click once the press has
/// lasted <see cref="requiredHoldTime"/>, and a filling copy of its fill image laid over the top interface
/// node while held.
/// </summary>
public sealed class LongClickButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [RuntimeField] public bool pointerDown;
    [RuntimeField] public float pointerDownTimer;
    public float requiredHoldTime;
    public Signal onLongClick = new();
    public Signal onShortClick = new();
    public Image? fillImage;
    public Image? alphafillImage;
    private Image? _fillImageDuplicate;
    private Image? _alphafillImageDuplicate;
    private bool once;

    // Between presses there is nothing to count: a list of many rows must not step every control each frame.
    public LongClickButton() => StepsEachFrame = false;

    internal Image? FillCopy => Live(_fillImageDuplicate);
    internal Image? BackdropCopy => Live(_alphafillImageDuplicate);

    public void OnPointerDown(PointerEventData e)
    {
        pointerDown = true;
        StepsEachFrame = true;
        var ui = Scene.Find("UI");
        if (ui == null) return;
        _fillImageDuplicate = CopyOver(fillImage, ui);
        _alphafillImageDuplicate = CopyOver(alphafillImage, ui);
        if (_alphafillImageDuplicate != null) _alphafillImageDuplicate.FillAmount = 1f;
    }

    public void OnPointerUp(PointerEventData e) => ResetHold();

    /// <summary>Takes the tap itself, so that the row it sits on does not also react to it.</summary>
    public void OnPointerClick(PointerEventData e) { }

    protected override void Update()
    {
        if (!pointerDown) return;
        pointerDownTimer += Time.DeltaTime;
        if (!once)
        {
            onShortClick.Invoke();
            once = true;
        }
        if (pointerDownTimer >= requiredHoldTime)
        {
            onLongClick.Invoke();
            ResetHold();
        }
        if (Live(_fillImageDuplicate) is { } fill) fill.FillAmount = pointerDownTimer / requiredHoldTime;
    }

    public void ResetHold()
    {
        once = false;
        pointerDown = false;
        StepsEachFrame = false;
        pointerDownTimer = 0f;
        if (Live(_fillImageDuplicate) is { } fill)
        {
            fill.FillAmount = 0f;
            Scene.Destroy(fill.Node);
        }
        if (Live(_alphafillImageDuplicate) is { } backdrop) Scene.Destroy(backdrop.Node);
        _fillImageDuplicate = null;
        _alphafillImageDuplicate = null;
    }

    private static Image? Live(Image? image) => image != null && !image.Node.IsDestroyed ? image : null;

    /// <summary>A copy of the image under the top interface node, lying exactly over the original.</summary>
    private Image? CopyOver(Image? template, SceneNode ui)
    {
        if (template == null) return null;
        var copy = Scene.Instantiate(template.Node, ui);
        UiGeometry.MatchWorldRect(copy, template.Node);
        return copy.GetComponent<Image>();
    }
}
