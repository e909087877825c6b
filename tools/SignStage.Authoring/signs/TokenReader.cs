/*
 * Splits one comment-free line into words and hands them out in order through a single forward
 * cursor. Peek and PeekIsNumber look without moving; Next, NextFloat, NextInt and Rest consume.
 * Failures come out as a ContentError carrying the file and line given at construction.
 */
using System.Globalization;

namespace SignStage.Authoring.Signs;

/// <summary>Whitespace-separated words of one source line, with errors that carry the line.</summary>
internal sealed class TokenReader
{
    private readonly string _text;
    private readonly string[] _tokens;
    private int _index;

    public TokenReader(string text, string file, int line)
    {
        _text = text;
        // A null separator array makes Split cut at any white space, tabs included.
        _tokens = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        File = file;
        Line = line;
    }

    public string File { get; }
    public int Line { get; }
    public bool HasMore => _index < _tokens.Length;

    public ContentError Error(string message) => new(File, Line, message);

    /// <summary>
    /// An empty string marks the end of the line, so callers can compare without checking HasMore.
    /// </summary>
    public string Peek() => HasMore ? _tokens[_index] : "";

    public bool PeekIsNumber() => HasMore && float.TryParse(_tokens[_index], NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    public string Next(string expected) => HasMore ? _tokens[_index++] : throw Error($"expected {expected} at the end of the line");

    /// <summary>Everything after the words read so far, spaces kept between words.</summary>
    public string Rest(string expected)
    {
        if (!HasMore) throw Error($"expected {expected}");
        int pos = 0;
        // Finds where the read words end in the raw text, searching on from the previous match so
        // a repeated word is not found too early. After two reads of "name fr au  revoir", the
        // rest keeps both spaces.
        for (int i = 0; i < _index; i++) pos = _text.IndexOf(_tokens[i], pos, StringComparison.Ordinal) + _tokens[i].Length;
        _index = _tokens.Length;
        return _text[pos..].Trim();
    }

    public float NextFloat(string expected, float min, float max)
    {
        string t = Next(expected);
        // NaN parses as a float and would pass both range comparisons below, so it is refused
        // here.
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || float.IsNaN(v))
            throw Error($"expected {expected}, found '{t}'");
        if (v < min || v > max) throw Error($"{t} is out of range for {expected} ({min} to {max})");
        return v;
    }

    public int NextInt(string expected, int min, int max)
    {
        string t = Next(expected);
        if (!int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) throw Error($"expected {expected}, found '{t}'");
        if (v < min || v > max) throw Error($"{t} is out of range for {expected} ({min} to {max})");
        return v;
    }

    public void ExpectEnd()
    {
        if (HasMore) throw Error($"unexpected '{_tokens[_index]}'");
    }
}
