using SignStage.Browser;
using SignStage.Platform.UI;
using SignStage.Sentence;

namespace SignStage.Composition;

/// <summary>The playlist tab's toggle that signs the open playlist as one sentence.</summary>
public static class SentenceBuilder
{
    /// <summary>Adds the toggle at the head of <paramref name="list"/>'s playlist tab; a list without that tab gets none.</summary>
    public static SentencePlayer? Build(AnimationList list, ViewerStageParts viewer)
    {
        if (list.PlaylistContent == null) return null;
        var toggle = Ui.Toggle(list.PlaylistContent, "SentenceToggle", "", textColor: Theme.OnDark);
        toggle.Node.Find("Label")!.Name = "$SentenceToggle";
        toggle.Node.LayoutSize(height: 64);
        toggle.Node.SetSiblingIndex(0);
        toggle.TakesTabFocus = false;
        var player = list.Node.AddComponent<SentencePlayer>();
        player.List = list;
        player.AvatarController = viewer.Controller;
        player.Toggle = toggle;
        player.Highlight = Theme.Highlight;
        toggle.ValueChanged.AddSetupListener(player.OnToggle);
        return player;
    }
}
