using System.Globalization;
using System.Text;

namespace SignStage.Browser;

/// <summary>
/// Folds names and search terms alike, so that a learner may type without accents or capitals: lower case,
/// accents dropped, the ligatures written out ("ECOLE" finds "École", "coeur" finds "Cœur").
/// </summary>
public static class SearchFolding
{
    public static string Fold(string text) => FoldLatin(text) ?? FoldAnyText(text);

    // Below this, a letter folds alone as it does within a text of such letters (its accents are marks that
    // are dropped, and bare letters compose with nothing), so each is normalised once, not in every name:
    // normalising was most of folding a catalogue of accented names.
    private const char LatinEnd = '\u0250';
    private static readonly string?[] LatinFolds = new string?[LatinEnd];

    /// <summary>The folded text, if all of it is Latin letters, digits and signs; null otherwise.</summary>
    private static string? FoldLatin(string text)
    {
        bool plain = true;
        foreach (char c in text)
        {
            if (c >= LatinEnd) return null;
            if (c > 0x7f) plain = false;
        }
        if (plain) return text.ToLowerInvariant();
        int length = 0;
        foreach (char c in text) length += (LatinFolds[c] ??= FoldAnyText(c.ToString())).Length;
        return string.Create(length, text, static (span, text) =>
        {
            int at = 0;
            foreach (char c in text)
            {
                var folded = LatinFolds[c]!;
                folded.CopyTo(span[at..]);
                at += folded.Length;
            }
        });
    }

    internal static string FoldAnyText(string text)
    {
        string lower = text.ToLowerInvariant();
        // Plain text folds to itself; most names and almost every keystroke are plain.
        if (IsAscii(lower)) return lower;
        var sb = new StringBuilder(lower.Length);
        foreach (char c in lower.Normalize(NormalizationForm.FormD))
        {
            switch (c)
            {
                case 'œ': sb.Append("oe"); break;
                case 'æ': sb.Append("ae"); break;
                case 'ß': sb.Append("ss"); break;
                default:
                    if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark) sb.Append(c);
                    break;
            }
        }
        return sb.ToString().Normalize(NormalizationForm.FormC);
    }

    private static bool IsAscii(string s)
    {
        foreach (char c in s) if (c > 0x7f) return false;
        return true;
    }
}
