using System.Globalization;
using SignStage.Browser;
using SignStage.Platform.Systems;

namespace SignStage.Core;

/// <summary>
/// The sign catalogue, read from the comma-separated resource "Animations" and held in static lists for
/// the whole run.
/// </summary>
public static class AnimationLoader
{
    public const string CATALOGUE_PATH = "Animations";
    public const string FAVORITE_PREFIX = "fav";
    public const int TAG_COLUMNS = 8;

    /// <summary>Every loaded sign, sorted by ID after a sorting load.</summary>
    public static readonly List<AnimationEntry> all_animations = new();
    /// <summary>The distinct untranslated category keys, in first-seen order.</summary>
    public static readonly List<string> all_categories = new();

    /// <summary>Loads the catalogue resource; a missing resource counts as an empty catalogue.</summary>
    public static void ReloadAll()
    {
        string? text = CoreContext.Platform?.Resources.LoadText(CATALOGUE_PATH);
        if (text == null) Log.Error("Missing catalogue resource " + CATALOGUE_PATH);
        LoadAnimCsv(text ?? "", true);
    }

    /// <summary>
    /// Rebuilds the catalogue lists from <paramref name="animData"/>. A row that cannot be read throws a
    /// <see cref="CatalogueFormatException"/>: the rows before it stay, unsorted.
    /// </summary>
    public static void LoadAnimCsv(string animData, bool sort)
    {
        Log.Info("Loading anims");
        all_animations.Clear();
        all_categories.Clear();
        Translator.LoadLocalisation();
        DictionnaireInverse.InitTagList(TAG_COLUMNS);

        var platform = CoreContext.Platform;
        var resources = platform?.Resources;
        int language = Translator.current_language;
        int nameColumn = (int)CSVFORMAT.nameoffset + language;
        int needed = Math.Max((int)CSVFORMAT.end, nameColumn + 1);
        var lines = animData.Split('\n');
        for (int i = 1; i < lines.Length - 1; i++)
        {
            var fields = lines[i].Split(',');
            if (fields[(int)CSVFORMAT.id].Length == 0) continue;
            if (fields.Length < needed)
                throw new CatalogueFormatException(i, $"{fields.Length} fields where {needed} are needed");
            if (!int.TryParse(fields[(int)CSVFORMAT.id], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                throw new CatalogueFormatException(i, $"identifier \"{fields[(int)CSVFORMAT.id]}\" is not an integer");

            string categoryKey = fields[(int)CSVFORMAT.category];
            var entry = new AnimationEntry
            {
                ID = id,
                showName = fields[nameColumn],
                filePath = fields[(int)CSVFORMAT.path],
                category = Translator.GetStringFromKey(categoryKey),
                props = fields[(int)CSVFORMAT.props],
                isFavorite = platform != null && platform.Prefs.GetInt(FAVORITE_PREFIX + id.ToString(CultureInfo.InvariantCulture)) == 1,
                soundClip = resources?.LoadSound(fields[(int)CSVFORMAT.audioClip]),
                sprite = resources?.LoadPicture(fields[(int)CSVFORMAT.sprite]),
                tags = new List<string>(TAG_COLUMNS),
            };
            for (int t = 0; t < TAG_COLUMNS; t++) entry.tags.Add(fields[(int)CSVFORMAT.tagoffset + t]);
            if (!all_categories.Contains(categoryKey)) all_categories.Add(categoryKey);
            all_animations.Add(entry);
        }
        if (sort) SortById();
        Log.Info(all_animations.Count.ToString(CultureInfo.InvariantCulture) + " anims loaded.");
    }

    private static void SortById() => all_animations.Sort((a, b) => a.ID.CompareTo(b.ID));
}
