/*
 * Applies one frame of input to a text and returns the result, moving the caller's caret by
 * reference. The typed characters go in first and the keys then act in list order, each on the
 * text and caret left by the one before.
 */
using SignStage.Platform.Input;

namespace SignStage.Extras;

/// <summary>One frame of typing into a multi-line text: characters go in at the caret, keys move or delete.</summary>
public static class TextAreaEditing
{
    public static string Apply(string text, ref int caret, IReadOnlyList<char> typed, IReadOnlyList<Key> keys)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        foreach (char c in typed)
        {
            // Control characters are dropped, so a line break comes in only through Key.Enter.
            if (char.IsControl(c)) continue;
            text = text.Insert(caret, c.ToString());
            caret++;
        }
        foreach (var key in keys)
        {
            switch (key)
            {
                case Key.Enter: text = text.Insert(caret, "\n"); caret++; break;
                // At the edge of the text the guard fails and the key does nothing.
                case Key.Backspace when caret > 0: text = text.Remove(caret - 1, 1); caret--; break;
                case Key.Delete when caret < text.Length: text = text.Remove(caret, 1); break;
                case Key.Left when caret > 0: caret--; break;
                case Key.Right when caret < text.Length: caret++; break;
                case Key.Home: caret = LineStart(text, caret); break;
                case Key.End: caret = LineEnd(text, caret); break;
            }
        }
        return text;
    }

    /// <summary>
    /// Searching from index - 1 keeps a caret that stands on a newline in the line it ends: in
    /// "ab\ncd", index 4 gives 3 and index 2 gives 0.
    /// </summary>
    public static int LineStart(string text, int index) => index == 0 ? 0 : text.LastIndexOf('\n', index - 1) + 1;

    public static int LineEnd(string text, int index)
    {
        int end = text.IndexOf('\n', index);
        return end < 0 ? text.Length : end;
    }
}
