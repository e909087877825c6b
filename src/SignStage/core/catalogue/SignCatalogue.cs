using System.Globalization;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;

namespace SignStage.Core;

/// <summary>
/// The sign catalogue, read from the comma-separated resource "Animations"; one per scene object, kept
/// across restarts.
/// </summary>
public sealed class SignCatalogue
{
    public const string CataloguePath = "Animations";
    public const int TagColumns = 8;

    private readonly PlatformServices? _platform;
    private readonly Localiser _localiser;
    private readonly TagIndex _tags;

    /// <summary>A catalogue over <paramref name="platform"/>'s resources and preferences; without one, entries get
    /// no pictures, sounds or favourites.</summary>
    public SignCatalogue(PlatformServices? platform, Localiser localiser, TagIndex tags)
    {
        _platform = platform;
        _localiser = localiser;
        _tags = tags;
    }

    /// <summary>Every loaded sign, sorted by ID after a sorting load.</summary>
    public List<AnimationEntry> Entries { get; } = new();
    /// <summary>The distinct untranslated category keys, in first-seen order.</summary>
    public List<string> Categories { get; } = new();

    /// <summary>Loads the catalogue resource; a missing resource counts as an empty catalogue.</summary>
    public void Reload()
    {
        string? text = _platform?.Resources.LoadText(CataloguePath);
        if (text == null) Log.Error("Missing catalogue resource " + CataloguePath);
        LoadCsv(text ?? "", true);
    }

    /// <summary>
    /// Rebuilds the catalogue lists from <paramref name="animData"/>, after the localisation and a reset of the
    /// tag index. A row that cannot be read throws a <see cref="CatalogueFormatException"/>: the rows before
    /// it stay, unsorted.
    /// </summary>
    public void LoadCsv(string animData, bool sort)
    {
        Log.Info("Loading anims");
        Entries.Clear();
        Categories.Clear();
        _localiser.Load();
        _tags.Reset(TagColumns);

        var resources = _platform?.Resources;
        int nameColumn = (int)CatalogueColumn.NameOffset + _localiser.CurrentLanguage;
        int needed = Math.Max((int)CatalogueColumn.End, nameColumn + 1);
        var lines = animData.Split('\n');
        for (int i = 1; i < lines.Length - 1; i++)
        {
            var fields = lines[i].Split(',');
            if (fields[(int)CatalogueColumn.Id].Length == 0) continue;
            if (fields.Length < needed)
                throw new CatalogueFormatException(i, $"{fields.Length} fields where {needed} are needed");
            if (!int.TryParse(fields[(int)CatalogueColumn.Id], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                throw new CatalogueFormatException(i, $"identifier \"{fields[(int)CatalogueColumn.Id]}\" is not an integer");

            string categoryKey = fields[(int)CatalogueColumn.Category];
            var entry = new AnimationEntry
            {
                Id = id,
                ShowName = fields[nameColumn],
                FilePath = fields[(int)CatalogueColumn.Path],
                Category = _localiser.Translate(categoryKey),
                Props = fields[(int)CatalogueColumn.Props],
                IsFavorite = _platform != null && new Preferences(_platform.Prefs).IsFavorite(id),
                SoundClip = resources?.LoadSound(fields[(int)CatalogueColumn.AudioClip]),
                Sprite = resources?.LoadPicture(fields[(int)CatalogueColumn.Sprite]),
                Tags = new List<string>(TagColumns),
            };
            for (int t = 0; t < TagColumns; t++) entry.Tags.Add(fields[(int)CatalogueColumn.TagOffset + t]);
            if (!Categories.Contains(categoryKey)) Categories.Add(categoryKey);
            Entries.Add(entry);
        }
        if (sort) Entries.Sort((a, b) => a.Id.CompareTo(b.Id));
        Log.Info(Entries.Count.ToString(CultureInfo.InvariantCulture) + " anims loaded.");
    }
}
