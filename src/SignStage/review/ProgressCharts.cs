using System.Numerics;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Review;

/// <summary>
/// The progress screen's two bar charts, drawn again each time it opens: reviews on each of the last days,
/// and how many signs were known at the end of each day.
/// </summary>
public sealed class ProgressCharts : Component
{
    public List<Image> ReviewBars { get; } = new();
    public List<Image> KnownBars { get; } = new();
    public Label? ReviewsTop { get; set; }
    public Label? KnownTop { get; set; }
    public Label? ReviewsTotal { get; set; }
    public Label? KnownNow { get; set; }
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    public int[] Reviews { get; private set; } = Array.Empty<int>();
    public int[] Known { get; private set; } = Array.Empty<int>();

    public void Refresh()
    {
        var deck = new ReviewDeck(Platform.Prefs, Clock());
        Reviews = ReviewProgress.ReviewsPerDay(deck.Log, Clock(), ReviewBars.Count);
        Known = ReviewProgress.KnownPerDay(deck.Log, Clock(), KnownBars.Count);
        Draw(ReviewBars, Reviews, ReviewsTop);
        Draw(KnownBars, Known, KnownTop);
        if (ReviewsTotal != null) ReviewsTotal.Text = Reviews.Sum().ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (KnownNow != null) KnownNow.Text = (Known.Length > 0 ? Known[^1] : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Each bar as tall as its value over the chart's top (the largest value, at least 1).</summary>
    private static void Draw(List<Image> bars, int[] values, Label? top)
    {
        int max = Math.Max(1, values.Length == 0 ? 1 : values.Max());
        if (top != null) top.Text = max.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < bars.Count && i < values.Length; i++)
        {
            var rt = bars[i].Node.GetComponent<RectTransform>()!;
            rt.AnchorMax = new Vector2(rt.AnchorMax.X, values[i] / (float)max);
            bars[i].Node.SetActive(values[i] > 0);
        }
    }
}
