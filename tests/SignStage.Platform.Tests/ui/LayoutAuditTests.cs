/*
 * Runs LayoutAudit.Faults on small screens and checks which controls its messages name. Audit
 * composes a screen under a full-size root, runs one frame and returns the messages; Named then
 * takes the node names out of them. Every scene mixes arrangements whose rectangles overlap or
 * come near each other, so a test fails on a missing fault as well as on one too many.
 */
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Platform.Tests.UI;

/// <summary>The audit finds what a learner would see wrong, and leaves alone what is laid out on purpose.</summary>
public sealed class LayoutAuditTests
{
    private static SceneNode Control(SceneNode parent, string name, float x, float y, float w, float h)
    {
        var node = UiFixture.Box(parent, name, x, y, w, h);
        node.AddComponent<Button>();
        return node;
    }

    private static List<string> Audit(Action<SceneNode> compose)
    {
        SceneNode root = null!;
        var fixture = new UiFixture(canvas => { root = UiFixture.Child(canvas, "Screen").Fill(); compose(root); });
        fixture.Host.Step();
        return LayoutAudit.Faults(root, 1920, 1080);
    }

    [Fact]
    public void ControlsOverEachOtherOrPastTheEdgeAreFaults()
    {
        var faults = Audit(root =>
        {
            // A ends at x 300 and y 180 while B starts at 250 and 150, so they share 50 by 30
            // units. Off would end at 1800 + 200 = 2000, past 1920.
            Control(root, "A", 100, 100, 200, 80);
            Control(root, "B", 250, 150, 200, 80);
            Control(root, "Off", 1800, 500, 200, 80);
        });
        Assert.Equal(2, faults.Count);
        Assert.Contains(faults, f => Named(f).SequenceEqual(new[] { "A", "B" }) && f.EndsWith("overlap"));
        Assert.Contains(faults, f => Named(f).SequenceEqual(new[] { "Off" }) && f.EndsWith("reaches past the 1920x1080 window"));
    }

    [Fact]
    public void ATextIsMeasuredWhereItsGlyphsGoAndClashesOnlyWithOtherControls()
    {
        var faults = Audit(root =>
        {
            // A wide label box whose short text stays left, clear of the button on its right.
            var caption = UiFixture.Child(root, "Caption");
            caption.Place(TextAnchor.LowerLeft, 100, 400, 900, 40);
            caption.AddComponent<Label>().Text = "Short";
            // Starts at 600, inside the caption's box, which runs to 1000: measuring the box
            // instead of the glyphs would report a clash.
            Control(root, "Beside", 600, 400, 200, 40);
            // A text running over a control it is not part of.
            var title = UiFixture.Child(root, "Title");
            title.Place(TextAnchor.LowerLeft, 100, 700, 900, 40);
            title.AddComponent<Label>().Text = "A long title that runs on and on";
            Control(root, "Under", 300, 700, 200, 40);
            // A control's own label and a control inside another (a row's button) are its parts.
            var row = Control(root, "Row", 100, 900, 800, 80);
            UiFixture.Child(row, "Label").Fill().AddComponent<Label>().Text = "Row";
            Control(row, "Heart", 700, 10, 60, 60);
        });
        Assert.Equal(new[] { "Title", "Under" }, Named(Assert.Single(faults)));
    }

    [Fact]
    public void WhatIsScrolledOutOfViewOrFadedOutIsNotLookedAt()
    {
        var faults = Audit(root =>
        {
            var view = UiFixture.Box(root, "View", 100, 100, 400, 200);
            view.AddComponent<RectMask>();
            // Relative to the view this row stands at screen y 400..480, above the view's top at
            // 300. It would overlap the next control (380..460) if the mask did not cut it off.
            Control(view, "Hidden row", 0, 300, 400, 80);
            Control(root, "Below the view", 100, 380, 400, 80);
            var faded = UiFixture.Child(root, "Faded").Fill();
            faded.AddComponent<CanvasGroup>().Alpha = 0;
            // The same rectangle as "Below the view", so only the group's zero alpha keeps this
            // pair from being a fault.
            Control(faded, "Over", 100, 380, 400, 80);
        });
        Assert.Empty(faults);
    }

    /// <summary>
    /// Takes the quoted parts of a message in their order and keeps what follows the last slash of
    /// each, so 'Screen/A' gives "A". Callers compare sequences, so the order of the names counts.
    /// </summary>
    private static string[] Named(string fault) =>
        System.Text.RegularExpressions.Regex.Matches(fault, "'([^']*)'").Select(m => m.Groups[1].Value.Split('/')[^1]).ToArray();
}
