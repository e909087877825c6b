using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Review;

/// <summary>The number of cards due, on the start screen's review control; counted again each time the start screen shows.</summary>
public sealed class DueBadge : Component
{
    public Label? Count { get; set; }
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    public int Due { get; private set; }

    // The start screen first shows before the catalogue (and so the favourites) is loaded: count again after.
    protected override void Start() => Refresh();

    public void Refresh()
    {
        // The start-up shows the start screen before the catalogue and its texts are loaded.
        var catalogue = CoreServices.Of(Scene).Catalogue;
        if (catalogue.Entries.Count == 0) return;
        var deck = new ReviewDeck(Platform.Prefs, Clock());
        ReviewSession.JoinFavourites(deck, catalogue, Clock());
        Due = deck.Due(Clock()).Count;
        if (Count != null) Count.Text = Due.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
