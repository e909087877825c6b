using System.Runtime.CompilerServices;
using SignStage.Platform.Input;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>The interface state of one scene: its canvases, its event system and what animates.</summary>
public sealed class UIContext
{
    private static readonly ConditionalWeakTable<Scene, UIContext> Contexts = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<ITweening> _tweening = new();
    private long _escapeTakenFrame = -1;

    public static UIContext Of(Scene scene) => Contexts.GetValue(scene, static _ => new UIContext());

    /// <summary>Enabled canvases by ascending sorting order (ties: the order they were enabled).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            {
                // Insertion sort every time: stable, allocation-free, and sorting orders may change at any time.
                for (int i = 1; i < _canvases.Count; i++)
                {
                    var c = _canvases[i];
                    int j = i - 1;
                    while (j >= 0 && _canvases[j].SortingOrder > c.SortingOrder) { _canvases[j + 1] = _canvases[j]; j--; }
                    _canvases[j + 1] = c;
                }
            }
            return _canvases;
        }
    }

    public EventSystem? EventSystem { get; internal set; }

    /// <summary>
    /// The look's colours: each graphic's own colour goes through this when it is drawn (before a control's
    /// tint), so a colour set at any time, long after the interface was composed, is drawn in the look in use.
    /// </summary>
    public Func<Stage.ColorRgba, Stage.ColorRgba>? Palette { get; set; }

    /// <summary>
    /// Takes this frame's Escape press for closing one thing: true for the first taker only, false when
    /// Escape was not pressed this frame.
    /// </summary>
    public bool TakeEscape(Scene scene)
    {
        if (!scene.Platform.Input.GetKeyDown(Key.Escape) || _escapeTakenFrame == scene.Time.FrameCount) return false;
        _escapeTakenFrame = scene.Time.FrameCount;
        return true;
    }

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void StartTween(ITweening t) { if (!_tweening.Contains(t)) _tweening.Add(t); }

    /// <summary>Advances every running colour fade; finished ones leave the list.</summary>
    internal void StepTweens(float dt)
    {
        for (int i = _tweening.Count - 1; i >= 0; i--)
            if (!_tweening[i].StepTween(dt)) _tweening.RemoveAt(i);
    }
}

/// <summary>Something that animates over a few frames (a colour fade); the event system steps it.</summary>
internal interface ITweening
{
    /// <summary>Advances by dt seconds; false when finished.</summary>
    bool StepTween(float dt);
}
