using SignStage.Core;

namespace SignStage.Review;

/// <summary>The progress screen: its charts are drawn from the review log each time it opens.</summary>
public sealed class ProgressScreen : UIScreen
{
    public ProgressCharts? Charts { get; set; }

    public override void StartScreen()
    {
        Charts?.Refresh();
        base.StartScreen();
    }
}
