using SignStage.Extras;

namespace SignStage.Core;

/// <summary>The first screen; each time it is shown it has the news downloaded again.</summary>
public sealed class StartScreen : UIScreen
{
    public const string FETCH_TASK = "Fetch";

    protected override void OnEnable()
    {
        var around = Node.Parent ?? Node;
        var news = around.GetComponentInChildren<News>(includeInactive: true);
        if (news != null) StartTask(news.Fetch(), FETCH_TASK);
    }
}
