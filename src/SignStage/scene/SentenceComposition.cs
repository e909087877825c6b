/*
 * Adds the sentence toggle to the dictionary's playlist tab and connects it to a SentencePlayer on
 * the list's node; _dictionary and Viewer must be set before it runs.
 */
using SignStage.Platform.UI;
using SignStage.Sentence;

namespace SignStage.Composition;

public sealed partial class AppComposition
{
    /// <summary>The playlist tab's toggle that signs the open playlist as one sentence.</summary>
    partial void ComposeSentence()
    {
        var list = _dictionary.List.List;
        if (list.PlaylistContent == null) return;
        var toggle = Ui.Toggle(list.PlaylistContent, "SentenceToggle", "", textColor: Theme.OnDark);
        // The toggle's text is empty: the label's node name is the localisation key.
        toggle.Node.Find("Label")!.Name = "$SentenceToggle";
        toggle.Node.LayoutSize(height: 64);
        toggle.Node.SetSiblingIndex(0);
        toggle.TakesTabFocus = false;
        var player = list.Node.AddComponent<SentencePlayer>();
        player.list = list;
        player.avatarController = Viewer.Controller;
        player.toggle = toggle;
        toggle.ValueChanged.AddSetupListener(player.OnToggle);
    }
}
