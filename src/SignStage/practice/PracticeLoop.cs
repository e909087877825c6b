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
    public AvatarController? avatarController;
    public ISpeedDial? speedDial;
    /// <summary>The band over the timeline's track, from the loop's start to its end.</summary>
    public Image? band;
    /// <summary>Shown while a start, an end is marked.</summary>
    public Graphic? startMarked;
    public Graphic? endMarked;
    public Label? startLabel;
    public Label? endLabel;
    /// <summary>The preset pills, in the order of <see cref="SpeedPresets.Percents"/>: the one at the playing speed is lit.</summary>
    public readonly List<Image> presetPills = new();
    public readonly List<Label> presetLabels = new();
    public ColorRgba presetColour;
    public ColorRgba presetLitColour;
    public ColorRgba presetTextColour = ColorRgba.White;
    public ColorRgba presetLitTextColour = ColorRgba.White;

    // Marks and numbers are the same in every language: written here, after the localisation has passed.
    protected override void Awake()
    {
        if (startLabel != null) startLabel.Text = "A";
        if (endLabel != null) endLabel.Text = "B";
        for (int i = 0; i < presetLabels.Count && i < SpeedPresets.Percents.Length; i++)
            presetLabels[i].Text = SpeedPresets.Percents[i] + "%";
    }

    public void MarkStart()
    {
        if (avatarController is not { CurrentAnimation.Id: not -1 } c) return;
        c.LoopSection.MarkStart(c.NormalizedTime, c.CurrentAnimation.Id);
        ShowSection();
    }

    public void MarkEnd()
    {
        if (avatarController is not { CurrentAnimation.Id: not -1 } c) return;
        if (c.LoopSection.MarkEnd(c.NormalizedTime, c.CurrentAnimation.Id) && c.NormalizedTime >= c.LoopSection.End)
            c.NormalizedTime = c.LoopSection.Start;
        ShowSection();
    }

    public void ClearLoop()
    {
        avatarController?.LoopSection.Clear();
        ShowSection();
    }

    public void Recolour(Func<ColorRgba, ColorRgba> map)
    {
        presetColour = map(presetColour);
        presetLitColour = map(presetLitColour);
        presetTextColour = map(presetTextColour);
        // A light lit pill takes a black text.
        float light = 0.2126f * presetLitColour.R + 0.7152f * presetLitColour.G + 0.0722f * presetLitColour.B;
        presetLitTextColour = light > 0.6f ? new ColorRgba(0f, 0f, 0f) : map(presetLitTextColour);
    }

    /// <summary>Puts the dial at <paramref name="percent"/>; the dial announces it, which sets the speed and resumes.</summary>
    public void SetSpeedPreset(int percent)
    {
        speedDial?.ShowSpeed(percent / 100f);
    }

    protected override void Update() => ShowSection();

    private void ShowSection()
    {
        var section = avatarController?.LoopSection;
        bool active = section is { IsActive: true };
        if (band != null)
        {
            if (band.Node.ActiveSelf != active) band.Node.SetActive(active);
            if (active)
            {
                var rt = band.Node.GetComponent<RectTransform>()!;
                rt.AnchorMin = new Vector2(section!.Start, 0f);
                rt.AnchorMax = new Vector2(section.End, 1f);
            }
        }
        SetShown(startMarked, section is { HasStart: true });
        SetShown(endMarked, section is { HasEnd: true });
        int playing = avatarController == null || avatarController.IsAnimPaused ? -1 : SpeedPresets.ToPercent(avatarController.AnimSpeed);
        for (int i = 0; i < presetPills.Count && i < SpeedPresets.Percents.Length; i++)
        {
            bool lit = SpeedPresets.Percents[i] == playing;
            presetPills[i].Color = lit ? presetLitColour : presetColour;
            if (i < presetLabels.Count) presetLabels[i].Color = lit ? presetLitTextColour : presetTextColour;
        }
    }

    private static void SetShown(Graphic? g, bool shown)
    {
        if (g != null && g.Node.ActiveSelf != shown) g.Node.SetActive(shown);
    }
}
