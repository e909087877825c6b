using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.UI;

namespace SignStage.Spelling;

/// <summary>
/// The spelled word under the avatar, one cell a character, the characters of the sign being made lit. It
/// follows the controller's clock, so scrubbing, slowing down and looping move the light with the hand.
/// </summary>
public sealed class SpelledLetters : Component, IRecolourable
{
    public Fingerspeller? speller;
    public AvatarController? avatarController;
    /// <summary>The cells, in order: a background and its label each.</summary>
    public readonly List<(Image Cell, Label Letter)> cells = new();
    public ColorRgba cellColour;
    public ColorRgba litColour;
    public ColorRgba letterColour;
    public ColorRgba litLetterColour;

    [RuntimeField] private int _lit = -2;
    [RuntimeField] private string _shown = "";

    public void Recolour(Func<ColorRgba, ColorRgba> map)
    {
        cellColour = map(cellColour);
        litColour = map(litColour);
        letterColour = map(letterColour);
        // A light lit cell takes a black letter.
        float light = 0.2126f * litColour.R + 0.7152f * litColour.G + 0.0722f * litColour.B;
        litLetterColour = light > 0.6f ? new ColorRgba(0f, 0f, 0f) : map(litLetterColour);
    }

    /// <summary>The index of the sign being made, -1 for none.</summary>
    public int LitSign => _lit;

    /// <summary>The characters of the sign being made, as the lit cells show them.</summary>
    public string LitText
    {
        get
        {
            if (speller == null || _lit < 0 || _lit >= speller.Signs.Count) return "";
            var sign = speller.Signs[_lit];
            return string.Concat(cells.Skip(sign.From).Take(sign.Count).Select(c => c.Letter.Text));
        }
    }

    protected override void Update()
    {
        if (speller == null || avatarController == null) return;
        bool playing = speller.IsPlaying;
        string word = playing ? speller.Word : "";
        if (word != _shown) ShowWord(word);
        int lit = playing ? SpellingSequence.IndexAt(speller.Signs, avatarController.NormalizedTime * avatarController.AnimLength) : -1;
        if (lit == _lit) return;
        _lit = lit;
        var sign = lit >= 0 ? speller.Signs[lit] : null;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].Letter.Text.Length == 0) { cells[i].Cell.Color = ColorRgba.White.WithAlpha(0f); continue; }
            bool on = sign != null && i >= sign.From && i < sign.From + sign.Count;
            cells[i].Cell.Color = on ? litColour : cellColour;
            cells[i].Letter.Color = on ? litLetterColour : letterColour;
        }
    }

    private void ShowWord(string word)
    {
        _shown = word;
        _lit = -2;
        for (int i = 0; i < cells.Count; i++)
        {
            bool used = i < word.Length;
            // A space keeps its place in the row, as an empty cell.
            cells[i].Cell.Node.SetActive(used);
            cells[i].Letter.Text = used && !char.IsWhiteSpace(word[i]) ? char.ToUpperInvariant(word[i]).ToString() : "";
        }
        Node.SetActive(true);
    }
}
