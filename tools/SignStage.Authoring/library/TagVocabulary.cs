/*
 * Loads the words allowed in the tag columns and answers which words a column offers and whether
 * it allows a given one. Load parses the file itself instead of using LibraryReader, because its
 * entries have a '|' and a free-text meaning. It fills two indexes of the same entries, one by
 * column and one by word, and in the end checks that no expected column is empty.
 */
using SignStage.Authoring.Signs;

namespace SignStage.Authoring.Library;

/// <summary>One word a tag column may hold, with what it means.</summary>
public sealed record TagWord(string Column, string Word, string Meaning);

/// <summary>
/// The controlled vocabulary of the tag columns, from content/library/tags.txt: "COLUMN WORD | meaning".
/// Each column is short enough to read as a list of choices, and no word serves two columns, so a word
/// means one thing wherever the inverted dictionary shows it.
/// </summary>
public sealed class TagVocabulary
{
    public const int MaxWordsPerColumn = 12;

    /// <summary>
    /// Holds the words of each column in file order; _words finds the same entries by word. An
    /// entry must go into both, or Column and Allows would disagree.
    /// </summary>
    private readonly Dictionary<string, List<TagWord>> _columns = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TagWord> _words = new(StringComparer.Ordinal);

    /// <summary>
    /// An unknown column gives an empty list, not an error.
    /// </summary>
    public IReadOnlyList<TagWord> Column(string column) => _columns.TryGetValue(column, out var list) ? list : Array.Empty<TagWord>();

    public IEnumerable<TagWord> Words => _columns.Values.SelectMany(c => c);

    /// <summary>
    /// The match is exact and case-sensitive. A word that belongs to another column is refused, as
    /// is an unknown one.
    /// </summary>
    public bool Allows(string column, string word) => _words.TryGetValue(word, out var w) && w.Column == column;

    public static TagVocabulary Load(string path, string displayName)
    {
        var vocabulary = new TagVocabulary();
        var lines = File.ReadAllText(path).Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string text = lines[i];
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            if (text.Trim().Length == 0) continue;
            ContentError Error(string message) => new(displayName, i + 1, message);
            // The first bar ends the word, so a later one stays part of the meaning.
            int bar = text.IndexOf('|');
            if (bar < 0) throw Error("expected 'COLUMN WORD | meaning'");
            // Splits into two pieces at most, so a word may contain spaces: "COLUMN two words"
            // gives the word "two words".
            var head = text[..bar].Trim().Split((char[]?)null, 2, StringSplitOptions.RemoveEmptyEntries);
            string meaning = text[(bar + 1)..].Trim();
            if (head.Length < 2 || meaning.Length == 0) throw Error("expected 'COLUMN WORD | meaning'");
            string column = head[0], word = head[1].Trim();
            if (Array.IndexOf(SignSource.TagNames, column) < 0)
                throw Error($"unknown tag column '{column}' (expected one of {string.Join(", ", SignSource.TagNames)})");
            if (word.IndexOfAny(new[] { ',', ';' }) >= 0) throw Error($"'{word}' contains ',' or ';', which the tables cannot hold");
            // Looks across all columns, not just this one. This is what lets _words keep a single
            // entry per word.
            if (vocabulary._words.TryGetValue(word, out var other))
                throw Error($"'{word}' is already a word of the column '{other.Column}'");
            if (!vocabulary._columns.TryGetValue(column, out var list)) vocabulary._columns[column] = list = new List<TagWord>();
            // Checked before adding, so the twelfth word is accepted and the thirteenth refused.
            if (list.Count == MaxWordsPerColumn) throw Error($"the column '{column}' already has {MaxWordsPerColumn} words, as many as a list of choices should offer");
            var entry = new TagWord(column, word, meaning);
            list.Add(entry);
            vocabulary._words[word] = entry;
        }
        // Catches a column the file never mentions. A column gets its list together with its first
        // word, so a missing key means no words.
        foreach (var column in SignSource.TagNames)
            if (!vocabulary._columns.ContainsKey(column)) throw new ContentError(displayName, 0, $"the column '{column}' has no words");
        return vocabulary;
    }
}
