/*
 * Splits the line-based library files into entries and gives their loaders number parsing and
 * errors that carry file and line. Read checks kind, name and duplicates; the meaning and number
 * of the remaining words are left to the loader.
 */
using SignStage.Authoring.Signs;

namespace SignStage.Authoring.Library;

/// <summary>One entry of a library file: "kind name word word ...", with its place for error messages.</summary>
internal sealed record LibraryLine(string Kind, string Name, string[] Words, string File, int Line)
{
    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw line.Error(...)".
    /// </summary>
    public ContentError Error(string message) => new(File, Line, message);

    /// <summary>
    /// The index counts from 0 after the name: asking for index 1 of an entry with one word reports
    /// that at least 2 numbers are needed.
    /// </summary>
    public float Number(int index)
    {
        if (index >= Words.Length) throw Error($"'{Name}' needs at least {index + 1} numbers");
        return ParseNumber(Words[index]);
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same under any system language; a comma, as in
    /// "0,5", is refused.
    /// </summary>
    public float ParseNumber(string word) =>
        float.TryParse(word, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v)
            ? v : throw Error($"'{word}' is not a number");
}

internal static class LibraryReader
{
    /// <summary>Reads every non-blank line; '#' starts a comment; each name may appear once per kind.</summary>
    public static List<LibraryLine> Read(string path, string displayName, params string[] kinds)
    {
        var result = new List<LibraryLine>();
        var seen = new HashSet<string>();
        var lines = File.ReadAllText(path).Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string text = lines[i];
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (Array.IndexOf(kinds, words[0]) < 0)
                throw new ContentError(displayName, i + 1, $"unknown entry '{words[0]}' (expected {string.Join(", ", kinds)})");
            if (words.Length < 2) throw new ContentError(displayName, i + 1, $"'{words[0]}' needs a name");
            // Kind and name form the key together, so "finger flat" and "thumb flat" can both
            // exist. Neither holds white space, so two different pairs cannot give the same key.
            if (!seen.Add(words[0] + " " + words[1]))
                throw new ContentError(displayName, i + 1, $"{words[0]} '{words[1]}' is defined twice");
            result.Add(new LibraryLine(words[0], words[1], words[2..], displayName, i + 1));
        }
        return result;
    }
}
