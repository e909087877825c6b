using System.Globalization;
using System.Text;

namespace SignStage.Browser;

/// <summary>
/// Folds names and search terms alike, so that a learner may type without accents or capitals: lower case,
/// accents dropped, the ligatures written out ("ECOLE" finds "École", "coeur" finds "Cœur").
/// </summary>
public static class SearchFolding
{
    public static string Fold(string text)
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
