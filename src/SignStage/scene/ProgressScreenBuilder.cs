/*
 * Builds the node tree of the progress screen: a header with the back control, and a column of two
 * chart cards that shrink with the screen. Build adds a ProgressCharts component and calls Chart
 * twice; Chart appends flat, hidden bars to that component's list and returns two labels, which
 * Build stores beside them. No figures or bar heights are set here, and Back is returned without a
 * listener, so the caller connects it.
 */
using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;
using SignStage.Review;

namespace SignStage.Composition;

/// <summary>The progress screen and its way back to the review.</summary>
public sealed class ProgressScreenParts
{
    public required ProgressScreen Screen { get; init; }
    public required Button Back { get; init; }
}

/// <summary>The progress screen: reviews a day and signs known, each a card with one bar a day.</summary>
public static class ProgressScreenBuilder
{
    public const string ScreenName = "ProgressScreen";
    /// <summary>
    /// Chart makes one bar for each of these days, so ReviewBars gains 14 entries and KnownBars 30.
    /// </summary>
    public const int ReviewChartDays = 14, KnownChartDays = 30;
    private const float ChartHeight = 400;

    public static ProgressScreenParts Build(InterfaceRoot ui)
    {
        var screenNode = Ui.Screen(ui.Node, ScreenName, Theme.Background);
        var screen = screenNode.AddComponent<ProgressScreen>();
        var header = Ui.Node(screenNode, "Header").TopStrip(120);
        var back = Ui.IconButton(header, "Back", IconKind.Back, ButtonStyle.Dark, 72);
        back.Place(TextAnchor.MiddleLeft, Theme.Pad * 2, 0, 72, 72);
        Ui.Label(header, "$Progress", "$Progress", Theme.Title, Theme.OnDark).Place(TextAnchor.MiddleLeft, 150, 0, 1000, 80);

        var charts = screenNode.AddComponent<ProgressCharts>();
        screen.Charts = charts;
        var column = Ui.Column(screenNode, "Charts", 40);
        // Two cards of 400 and the gap of 40 need 840; the size handler below places the column
        // again with less where the screen is smaller.
        column.Node.Place(TextAnchor.UpperCenter, 0, -150, 1500, 2 * ChartHeight + 40);
        (charts.ReviewsTop, charts.ReviewsTotal) = Chart(column.Node, "ReviewsChart", "$ProgressReviewsPerDay", "$ProgressTotal", ReviewChartDays, charts.ReviewBars, Theme.Accent);
        (charts.KnownTop, charts.KnownNow) = Chart(column.Node, "KnownChart", "$ProgressKnown", "$ProgressKnownNow", KnownChartDays, charts.KnownBars, Theme.Success);
        // A short or narrow screen (a large interface size): both charts keep inside it, their bars lower.
        screenNode.AddComponent<SizeResponder>().OnSize = size => column.Node.Place(TextAnchor.UpperCenter, 0, -150,
            MathF.Min(1500, size.X - 4 * Theme.Pad), MathF.Min(2 * ChartHeight + 40, size.Y - 150 - Theme.Pad));
        return new ProgressScreenParts { Screen = screen, Back = back };
    }

    /// <summary>A card with a title, a figure, the value of its top line and one bar a day (the last is today).</summary>
    private static (Label Top, Label Figure) Chart(SceneNode column, string name, string titleKey, string figureKey, int days, List<Image> bars, Platform.Stage.ColorRgba colour)
    {
        var card = Ui.Card(column, name);
        // The minimum lets a card give up height when the column gets less than its full 840.
        card.LayoutSize(height: ChartHeight).LayoutMinimum(height: 200);
        Ui.Label(card.Node, titleKey, titleKey, Theme.Heading, Theme.Ink).Place(TextAnchor.UpperLeft, 48, -24, 900, 56);
        Ui.Label(card.Node, figureKey, figureKey, Theme.Caption, Theme.InkMuted, TextAnchor.MiddleRight).Place(TextAnchor.UpperRight, -190, -28, 400, 48);
        var figure = Ui.Label(card.Node, name + "Figure", "", Theme.Heading, Theme.Ink, TextAnchor.MiddleRight);
        figure.Place(TextAnchor.UpperRight, -48, -24, 130, 56);
        var top = Ui.Label(card.Node, name + "Top", "", Theme.Small, Theme.InkMuted, TextAnchor.UpperRight);
        top.Place(TextAnchor.UpperLeft, 0, -100, 56, 30);
        var area = Ui.Node(card.Node, "Bars").Fill(72, 40, 48, 100);
        Ui.Panel(area, "Axis", Theme.SurfaceLine).Node.BottomStrip(2, 0, 0, -2);
        Ui.Panel(area, "Top line", Theme.SurfaceLine).Node.TopStrip(2);
        // Anchors are fractions of the plot area, so the bars follow its width. Each takes the
        // middle 70% of its day's slot: with 14 days a slot is about 0.071, day 0 spans about
        // 0.011 to 0.061 and day 13 about 0.939 to 0.989.
        float slot = 1f / days;
        for (int d = 0; d < days; d++)
        {
            var bar = Ui.Panel(area, "Day " + d, d == days - 1 ? colour : colour.WithAlpha(0.75f), 4);
            bar.RaycastTarget = false;
            var rt = bar.Rect();
            rt.AnchorMin = new Vector2(slot * (d + 0.15f), 0);
            rt.AnchorMax = new Vector2(slot * (d + 0.85f), 0);
            // Both anchors sit at y 0 and the size adds nothing, so the bar has no height until
            // its anchors or size change.
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition = Vector2.Zero;
            bar.Node.SetActive(false);
            // Bars are appended from the oldest day on, so the list must start empty for index
            // days - 1 to be today's bar.
            bars.Add(bar);
        }
        Ui.Label(card.Node, "$ProgressToday", "$ProgressToday", Theme.Small, Theme.InkMuted, TextAnchor.MiddleRight).Place(TextAnchor.LowerRight, -48, 6, 300, 30);
        return (top, figure);
    }
}
