using System.Globalization;
using SignStage.Platform.Stores;

namespace SignStage.Core;

/// <summary>
/// Every key the application keeps in the preference store, in one place (the texts are the stored ones and
/// never change), and typed access to the keys more than one part reads.
/// </summary>
public sealed class Preferences
{
    // Localisation.
    public const string Language = "Language";
    // Favourites: "fav" + the sign's identifier, 1 when marked.
    public const string FavoritePrefix = "fav";
    // Playlists: the names, then each playlist's identifiers.
    public const string PlaylistNames = "Playlists";
    public const string PlaylistPrefix = "Playlist_";
    // Quiz settings.
    public const string QuizRepeat = "Repeat";
    public const string QuizQuestions = "NbrSession";
    public const string QuizLetters = "Letters";
    public const string QuizNumbers = "Numbers";
    // High scores: the count and the records ("SavedScore" + 0 to 4) of each game.
    public const string GuessTheSignScoreCount = "NbrOfScores";
    public const string GuessTheSignScores = "SavedScore";
    public const string GuessTheWordScoreCount = "NbrOfScores2";
    public const string GuessTheWordScores = "SavedScore2";
    // News: the fingerprint of the last text seen.
    public const string NewsFingerprint = "News_MD5";
    // The viewer: last speed (percent), mirror, avatar; the learner's settings.
    public const string LastSpeed = "LastSpeed";
    public const string Mirrored = "Mirrored";
    public const string Avatar = "Avatar";
    public const string DefaultSpeed = "DefaultSpeed";
    public const string ReverseWheel = "reverseWheelZoom";
    public const string ReducedMotion = "ReducedMotion";
    public const string InterfaceScale = "InterfaceScale";
    public const string HighContrast = "HighContrast";
    // Review of favourites.
    public const string ReviewDeck = "ReviewDeck";
    public const string ReviewLogPrefix = "ReviewLog_";
    public const string ReviewLogCount = "ReviewLogCount";

    private readonly IPreferenceStore _store;

    public Preferences(IPreferenceStore store) { _store = store; }

    public static string FavoriteKey(int id) => string.Create(CultureInfo.InvariantCulture, $"{FavoritePrefix}{id}");

    /// <summary>Marked as a favourite: the stored value is exactly 1.</summary>
    public bool IsFavorite(int id) => _store.GetInt(FavoriteKey(id)) == 1;

    public void SetFavorite(int id, bool favorite) => _store.SetInt(FavoriteKey(id), favorite ? 1 : 0);
}
