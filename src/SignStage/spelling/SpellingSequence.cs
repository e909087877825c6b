using System.Globalization;
using System.Text;

namespace SignStage.Spelling;

/// <summary>
/// Turns a typed word into the signs that spell it with the manual alphabet, timed: letter to letter without
/// going back to rest, each letter held; J and Z with their movement; a double letter as one letter held
/// then slid sideways; an accented letter as its letter followed by the accent traced in the air (é, è, ê,
/// ë, ç), œ and æ as their two letters; a run of digits as the number's sign up to ten, else digit by digit.
/// Characters the alphabet has no sign for are left out.
/// </summary>
public sealed class SpellingSequence
{
    public const float MinRate = 1f, MaxRate = 4f, DefaultRate = 2f;
    /// <summary>From rest to the first sign, and from the last one back to rest.</summary>
    public const float LeadIn = 0.4f, LeadOut = 0.5f;

    private readonly Func<char, string?> _letterClip;
    private readonly Func<int, string?> _numberClip;

    /// <param name="letterClip">The clip of a letter A to Z, or null when there is none.</param>
    /// <param name="numberClip">The clip of a number, or null when the catalogue has none for it.</param>
    public SpellingSequence(Func<char, string?> letterClip, Func<int, string?> numberClip)
    {
        _letterClip = letterClip;
        _numberClip = numberClip;
    }

    public static bool IsMoving(char letter) => letter is 'J' or 'Z';

    /// <summary>The signs of <paramref name="word"/> at <paramref name="lettersPerSecond"/> (kept between 1 and 4); the clip lasts <see cref="Length"/>.</summary>
    public IReadOnlyList<SpelledSign> Spell(string word, float lettersPerSecond)
    {
        float slot = 1f / Math.Clamp(float.IsFinite(lettersPerSecond) ? lettersPerSecond : DefaultRate, MinRate, MaxRate);
        var parts = Split(word);
        var signs = new List<SpelledSign>(parts.Count);
        float t = 0f;
        foreach (var p in parts)
        {
            bool first = signs.Count == 0;
            float reach = first ? LeadIn : Math.Clamp(slot * 0.3f, 0.08f, 0.2f);
            float hold = p.Kind switch
            {
                SpelledKind.Pause => slot,
                SpelledKind.Moving => Math.Max(slot * 1.5f, 0.5f),
                _ => Math.Max(slot - reach, slot * 0.6f),
            };
            if (p.Kind == SpelledKind.Pause) reach = 0f;
            float mark = p.Mark == LetterMark.None ? 0f : slot * 0.6f;
            signs.Add(p with { Start = t, HoldStart = t + reach, HoldEnd = t + reach + hold, End = t + reach + hold + mark });
            t += reach + hold + mark;
        }
        // A pause at the very end spells nothing.
        while (signs.Count > 0 && signs[^1].Kind == SpelledKind.Pause) signs.RemoveAt(signs.Count - 1);
        return signs;
    }

    /// <summary>Length of the clip of <paramref name="signs"/>: the last one, then back to rest.</summary>
    public static float Length(IReadOnlyList<SpelledSign> signs) => signs.Count == 0 ? 0f : signs[^1].End + LeadOut;

    /// <summary>The index of the sign shown at <paramref name="time"/> (seconds), or -1 before the first and after the last.</summary>
    public static int IndexAt(IReadOnlyList<SpelledSign> signs, float time)
    {
        if (signs.Count == 0 || time < signs[0].HoldStart * 0.5f || time > signs[^1].End) return -1;
        for (int i = signs.Count - 1; i >= 0; i--)
            if (time >= signs[i].Start) return signs[i].Kind == SpelledKind.Pause ? -1 : i;
        return 0;
    }

    private List<SpelledSign> Split(string word)
    {
        var parts = new List<SpelledSign>();
        int i = 0;
        while (i < word.Length)
        {
            char c = word[i];
            if (char.IsDigit(c) && c < 128)
            {
                int j = i;
                while (j < word.Length && char.IsDigit(word[j]) && word[j] < 128) j++;
                AddNumber(parts, word, i, j - i);
                i = j;
                continue;
            }
            if (char.IsWhiteSpace(c) || c is '-' or '_' or '/')
            {
                if (parts.Count > 0 && parts[^1].Kind != SpelledKind.Pause) parts.Add(new SpelledSign(SpelledKind.Pause, "", LetterMark.None, i, 1));
                i++;
                continue;
            }
            var (letters, mark) = Decompose(c);
            for (int k = 0; k < letters.Length; k++)
            {
                char letter = letters[k];
                var clip = _letterClip(letter);
                if (clip == null) continue;
                var kind = IsMoving(letter) ? SpelledKind.Moving : SpelledKind.Letter;
                var m = k == letters.Length - 1 ? mark : LetterMark.None;
                // The same plain letter twice in a row: one sign, held then slid.
                if (m == LetterMark.None && letters.Length == 1 && parts.Count > 0 && parts[^1] is { Mark: LetterMark.None, Kind: SpelledKind.Letter or SpelledKind.Moving } prev
                    && prev.ClipPath == clip && prev.Count == 1 && prev.From == i - 1)
                {
                    parts[^1] = prev with { Mark = LetterMark.Double, Count = 2 };
                    continue;
                }
                parts.Add(new SpelledSign(kind, clip, m, i, 1));
            }
            i++;
        }
        return parts;
    }

    private void AddNumber(List<SpelledSign> parts, string word, int from, int count)
    {
        var digits = word.Substring(from, count);
        if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && (count == 1 || digits[0] != '0')
            && _numberClip(value) is string whole)
        {
            parts.Add(new SpelledSign(SpelledKind.Number, whole, LetterMark.None, from, count));
            return;
        }
        for (int k = 0; k < count; k++)
            if (_numberClip(word[from + k] - '0') is string clip) parts.Add(new SpelledSign(SpelledKind.Number, clip, LetterMark.None, from + k, 1));
    }

    /// <summary>The letters A to Z a character is spelled with, and the accent traced after them.</summary>
    public static (string Letters, LetterMark Mark) Decompose(char c)
    {
        switch (char.ToUpperInvariant(c))
        {
            case 'Œ': return ("OE", LetterMark.None);
            case 'Æ': return ("AE", LetterMark.None);
            case 'ß': return ("SS", LetterMark.None);
        }
        var decomposed = c.ToString().Normalize(NormalizationForm.FormD);
        char letter = char.ToUpperInvariant(decomposed[0]);
        if (letter is < 'A' or > 'Z') return ("", LetterMark.None);
        var mark = LetterMark.None;
        for (int k = 1; k < decomposed.Length && mark == LetterMark.None; k++)
            mark = decomposed[k] switch
            {
                '\u0301' => LetterMark.Acute,
                '\u0300' => LetterMark.Grave,
                '\u0302' => LetterMark.Circumflex,
                '\u0308' => LetterMark.Diaeresis,
                '\u0327' => LetterMark.Cedilla,
                _ => LetterMark.None,
            };
        return (letter.ToString(), mark);
    }
}
