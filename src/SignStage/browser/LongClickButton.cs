using SignStage.Platform.Scenes;
using SignStage.Platform.Signals;
using SignStage.Platform.UI;

namespace SignStage.Browser;

/// <summary>
/// A press-and-hold control: a short click at the start of every press, a long click once the press has
/// lasted <see cref="RequiredHoldTime"/>, and a filling copy of its fill image laid over the top interface
/// node while held.
/// </summary>
public sealed class LongClickButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [field: RuntimeField] public bool PointerDown { get; set; }
    [field: RuntimeField] public float PointerDownTimer { get; set; }
    public float RequiredHoldTime { get; set; }
    public Signal LongClick { get; set; } = new();
    public Signal ShortClick { get; set; } = new();
    public Image? FillImage { get; set; }
    public Image? AlphaFillImage { get; set; }
    private Image? _fillImageDuplicate;
    private Image? _alphafillImageDuplicate;
    private bool _once;

    // Between presses there is nothing to count: a list of many rows must not step every control each frame.
    public LongClickButton() => StepsEachFrame = false;

    internal Image? FillCopy => Live(_fillImageDuplicate);
    internal Image? BackdropCopy => Live(_alphafillImageDuplicate);

    public void OnPointerDown(PointerEventData e)
    {
        PointerDown = true;
        StepsEachFrame = true;
        var ui = Scene.Find("UI");
        if (ui == null) return;
        _fillImageDuplicate = CopyOver(FillImage, ui);
        _alphafillImageDuplicate = CopyOver(AlphaFillImage, ui);
        if (_alphafillImageDuplicate != null) _alphafillImageDuplicate.FillAmount = 1f;
    }

    public void OnPointerUp(PointerEventData e) => ResetHold();

    /// <summary>Takes the tap itself, so that the row it sits on does not also react to it.</summary>
    public void OnPointerClick(PointerEventData e) { }

    protected override void Update()
    {
        if (!PointerDown) return;
        PointerDownTimer += Time.DeltaTime;
        if (!_once)
        {
            ShortClick.Invoke();
            _once = true;
        }
        if (PointerDownTimer >= RequiredHoldTime)
        {
            LongClick.Invoke();
            ResetHold();
        }
        if (Live(_fillImageDuplicate) is { } fill) fill.FillAmount = PointerDownTimer / RequiredHoldTime;
    }

    public void ResetHold()
    {
        _once = false;
        PointerDown = false;
        StepsEachFrame = false;
        PointerDownTimer = 0f;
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
