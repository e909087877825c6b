using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>Keeps at most one of its toggles on (tabs); with <see cref="AllowSwitchOff"/> clear, clicking the one that is on keeps it on.</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff { get; set; }
    private readonly List<Toggle> _toggles = new();

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn) t.IsOn = false;
    }

    public Toggle? ActiveToggle()
    {
        foreach (var t in _toggles) if (t.IsOn) return t;
        return null;
    }
}
