using System.Collections;

namespace SignStage.Core;

/// <summary>The first screen; each time it is shown it runs the task the composition gave it, the news download.</summary>
public sealed class StartScreen : UIScreen
{
    public const string FetchTask = "Fetch";

    /// <summary>Started each time the screen shows, as the task named <see cref="FetchTask"/>.</summary>
    public Func<IEnumerator>? WhenShown { get; set; }

    protected override void OnEnable()
    {
        if (WhenShown != null) StartTask(WhenShown(), FetchTask);
    }
}
