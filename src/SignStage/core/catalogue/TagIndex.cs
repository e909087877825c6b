using SignStage.Platform.UI;

namespace SignStage.Core;

/// <summary>
/// The tag index: one list of tag words per tag column, each starting with "-" (any value), and the
/// dropdowns that choose one word per column. Every catalogue load resets the words; the inverted
/// dictionary refills them and owns the dropdowns; the list filters by them.
/// </summary>
public sealed class TagIndex
{
    private readonly Localiser _localiser;

    public TagIndex(Localiser localiser) { _localiser = localiser; }

    public List<List<string>> Tags { get; set; } = new();

    /// <summary>One dropdown per tag column, in column order; one left from before a restart is dead and matches anything.</summary>
    public List<Dropdown> Dropdowns { get; } = new();

    /// <summary>A fresh index of <paramref name="columns"/> lists, each holding only "-".</summary>
    public void Reset(int columns)
    {
        var index = new List<List<string>>(columns);
        for (int i = 0; i < columns; i++) index.Add(new List<string> { "-" });
        Tags = index;
    }

    /// <summary>A tag word as the learner reads it. The catalogue stores the words as localisation keys; the
    /// first column holds the German names, which are shown as they are.</summary>
    public string OptionText(string tag) => tag == "-" ? tag : _localiser.Translate(tag);

    /// <summary>The stored tag word behind a dropdown's option: options are built in the order of the tag
    /// index, whose words are compared, not their translations.</summary>
    private string OptionTag(Dropdown dropdown, int column)
    {
        int index = dropdown.Value;
        return column < Tags.Count && index < Tags[column].Count ? Tags[column][index] : dropdown.Options[index].Text;
    }

    internal static bool IsLive(Dropdown dropdown) => !dropdown.Node.IsDestroyed;

    /// <summary>
    /// Whether an entry carries the chosen tag of every column; option 0 ("-") and a dropdown left from an
    /// earlier scene match anything.
    /// </summary>
    public bool PassesFilter(AnimationEntry entry)
    {
        var d = Dropdowns;
        if (d.Count == 0) return true;
        var entryTags = entry.Tags;
        for (int j = 0; j < entryTags.Count; j++)
        {
            if (j >= d.Count) break;
            var dropdown = d[j];
            if (dropdown.Value == 0 || !IsLive(dropdown)) continue;
            if (dropdown.Value >= dropdown.Options.Count || OptionTag(dropdown, j) != entryTags[j]) return false;
        }
        return true;
    }
}
