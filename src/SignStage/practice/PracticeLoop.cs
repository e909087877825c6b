using System.Numerics;
using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Practice;

/// <summary>
/// The practice controls of one overlay: marks the start and the end of the loop at the playing position,
/// clears them, sets a slow-motion preset on the speed dial, and shows the loop as a band on the timeline.
/// The section itself belongs to the controller, so both dictionaries' overlays show the same loop.
/// </summary>
public sealed class PracticeLoop : Component, IRecolourable
{
    public AvatarController? AvatarController { get; set; }
    public ISpeedDial? SpeedDial { get; set; }
    /// <summary>The band over the timeline's track, from the loop's start to its end.</summary>
    public Image? Band { get; set; }
    /// <summary>Shown while a start, an end is marked.</summary>
    public Graphic? StartMarked { get; set; }
    public Graphic? EndMarked { get; set; }
    public Label? StartLabel { get; set; }
    public Label? EndLabel { get; set; }
    /// <summary>The preset pills, in the order of <see cref="SpeedPresets.Percents"/>: the one at the playing speed is lit.</summary>
    public List<Image> PresetPills { get; } = new();
    public List<Label> PresetLabels { get; } = new();
    public ColorRgba PresetColour { get; set; }
    public ColorRgba PresetLitColour { get; set; }
    public ColorRgba PresetTextColour { get; set; } = ColorRgba.White;
    public ColorRgba PresetLitTextColour { get; set; } = ColorRgba.White;

    // Marks and numbers are the same in every language: written here, after the localisation has passed.
    protected override void Awake()
    {
        if (StartLabel != null) StartLabel.Text = "A";
        if (EndLabel != null) EndLabel.Text = "B";
        for (int i = 0; i < PresetLabels.Count && i < SpeedPresets.Percents.Length; i++)
            PresetLabels[i].Text = SpeedPresets.Percents[i] + "%";
    }

    public void MarkStart()
    {
        if (AvatarController is not { CurrentAnimation.Id: not -1 } c) return;
        c.LoopSection.MarkStart(c.NormalizedTime, c.CurrentAnimation.Id);
        ShowSection();
    }

    public void MarkEnd()
    {
        if (AvatarController is not { CurrentAnimation.Id: not -1 } c) return;
        if (c.LoopSection.MarkEnd(c.NormalizedTime, c.CurrentAnimation.Id) && c.NormalizedTime >= c.LoopSection.End)
            c.NormalizedTime = c.LoopSection.Start;
        ShowSection();
    }

    public void ClearLoop()
    {
        AvatarController?.LoopSection.Clear();
        ShowSection();
    }

    public void Recolour(Func<ColorRgba, ColorRgba> map)
    {
        PresetColour = map(PresetColour);
        PresetLitColour = map(PresetLitColour);
        PresetTextColour = map(PresetTextColour);
        // A light lit pill takes a black text.
        float light = 0.2126f * PresetLitColour.R + 0.7152f * PresetLitColour.G + 0.0722f * PresetLitColour.B;
        PresetLitTextColour = light > 0.6f ? new ColorRgba(0f, 0f, 0f) : map(PresetLitTextColour);
    }

    /// <summary>Puts the dial at <paramref name="percent"/>; the dial announces it, which sets the speed and resumes.</summary>
    public void SetSpeedPreset(int percent)
    {
        SpeedDial?.ShowSpeed(percent / 100f);
    }

    protected override void Update() => ShowSection();

    private void ShowSection()
    {
        var section = AvatarController?.LoopSection;
        bool active = section is { IsActive: true };
        if (Band != null)
        {
            if (Band.Node.ActiveSelf != active) Band.Node.SetActive(active);
            if (active)
            {
                var rt = Band.Node.GetComponent<RectTransform>()!;
                rt.AnchorMin = new Vector2(section!.Start, 0f);
                rt.AnchorMax = new Vector2(section.End, 1f);
            }
        }
        SetShown(StartMarked, section is { HasStart: true });
        SetShown(EndMarked, section is { HasEnd: true });
        int playing = AvatarController == null || AvatarController.IsAnimPaused ? -1 : SpeedPresets.ToPercent(AvatarController.AnimSpeed);
        for (int i = 0; i < PresetPills.Count && i < SpeedPresets.Percents.Length; i++)
        {
            bool lit = SpeedPresets.Percents[i] == playing;
            PresetPills[i].Color = lit ? PresetLitColour : PresetColour;
            if (i < PresetLabels.Count) PresetLabels[i].Color = lit ? PresetLitTextColour : PresetTextColour;
        }
    }

    private static void SetShown(Graphic? g, bool shown)
    {
        if (g != null && g.Node.ActiveSelf != shown) g.Node.SetActive(shown);
    }
}
