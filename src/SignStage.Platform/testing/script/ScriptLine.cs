namespace SignStage.Platform.Testing;

/// <summary>
/// One line of a script: a command word and its arguments. Arguments are split at spaces; a double-quoted
/// argument may hold spaces. <see cref="Rest"/> gives the raw remainder for commands ending in free text.
/// </summary>
public sealed class ScriptLine
{
    // Each argument with the index just past it in Text.
    private readonly List<(string Value, int End)> _args;
    private readonly int _commandEnd;

    private ScriptLine(int number, string text, List<(string Value, int End)> tokens)
    {
        Number = number; Text = text;
        Command = tokens[0].Value;
        _commandEnd = tokens[0].End;
        _args = tokens.Skip(1).ToList();
    }

    public int Number { get; }
    public string Text { get; }
    public string Command { get; }
    public int ArgCount => _args.Count;
    public string Arg(int i) => _args[i].Value;

    /// <summary>The text after the first <paramref name="skip"/> arguments, trimmed; outer double quotes removed.</summary>
    public string Rest(int skip)
    {
        int start = skip == 0 ? _commandEnd : _args[skip - 1].End;
        var rest = Text[start..].Trim();
        if (rest.Length >= 2 && rest[0] == '"' && rest[^1] == '"') rest = rest[1..^1];
        return rest;
    }

    public bool TryInt(int i, out int value) => int.TryParse(Arg(i), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value);

    public bool TryFloat(int i, out float value) => float.TryParse(Arg(i), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value);

    /// <summary>Null for a blank or comment line ("#").</summary>
    public static ScriptLine? Parse(int number, string text)
    {
        var trimmed = text.Trim();
        if (trimmed.Length == 0 || trimmed.StartsWith('#')) return null;
        return new ScriptLine(number, trimmed, Tokenize(trimmed));
    }

    private static List<(string Value, int End)> Tokenize(string s)
    {
        var tokens = new List<(string, int)>();
        int i = 0;
        while (i < s.Length)
        {
            while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
            if (i >= s.Length) break;
            if (s[i] == '"')
            {
                int close = s.IndexOf('"', i + 1);
                if (close < 0) close = s.Length;
                tokens.Add((s[(i + 1)..Math.Min(close, s.Length)], Math.Min(close + 1, s.Length)));
                i = close + 1;
            }
            else
            {
                int start = i;
                while (i < s.Length && !char.IsWhiteSpace(s[i])) i++;
                tokens.Add((s[start..i], i));
            }
        }
        return tokens;
    }
}
