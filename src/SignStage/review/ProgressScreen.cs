using SignStage.Core;

namespace SignStage.Review;

/// <summary>The progress screen: its charts are drawn from the review log each time it opens.</summary>
public sealed class ProgressScreen : UIScreen
{
    public ProgressCharts? charts;

    public override void StartScreen()
    {
        charts?.Refresh();
        base.StartScreen();
    }
}
