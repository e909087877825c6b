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
    public Fingerspeller? Speller { get; set; }
    public AvatarController? AvatarController { get; set; }
    /// <summary>The cells, in order: a background and its label each.</summary>
    public List<(Image Cell, Label Letter)> Cells { get; } = new();
    public ColorRgba CellColour { get; set; }
    public ColorRgba LitColour { get; set; }
    public ColorRgba LetterColour { get; set; }
    public ColorRgba LitLetterColour { get; set; }

    [RuntimeField] private int _lit = -2;
    [RuntimeField] private string _shown = "";

    public void Recolour(Func<ColorRgba, ColorRgba> map)
    {
        CellColour = map(CellColour);
        LitColour = map(LitColour);
        LetterColour = map(LetterColour);
        // A light lit cell takes a black letter.
        float light = 0.2126f * LitColour.R + 0.7152f * LitColour.G + 0.0722f * LitColour.B;
        LitLetterColour = light > 0.6f ? new ColorRgba(0f, 0f, 0f) : map(LitLetterColour);
    }

    /// <summary>The characters of the sign being made, as the lit cells show them.</summary>
    public string LitText
    {
        get
        {
            if (Speller == null || _lit < 0 || _lit >= Speller.Signs.Count) return "";
            var sign = Speller.Signs[_lit];
            return string.Concat(Cells.Skip(sign.From).Take(sign.Count).Select(c => c.Letter.Text));
        }
    }

    protected override void Update()
    {
        if (Speller == null || AvatarController == null) return;
        bool playing = Speller.IsPlaying;
        string word = playing ? Speller.Word : "";
        if (word != _shown) ShowWord(word);
        int lit = playing ? SpellingSequence.IndexAt(Speller.Signs, AvatarController.NormalizedTime * AvatarController.AnimLength) : -1;
        if (lit == _lit) return;
        _lit = lit;
        var sign = lit >= 0 ? Speller.Signs[lit] : null;
        for (int i = 0; i < Cells.Count; i++)
        {
            if (Cells[i].Letter.Text.Length == 0) { Cells[i].Cell.Color = ColorRgba.White.WithAlpha(0f); continue; }
            bool on = sign != null && i >= sign.From && i < sign.From + sign.Count;
            Cells[i].Cell.Color = on ? LitColour : CellColour;
            Cells[i].Letter.Color = on ? LitLetterColour : LetterColour;
        }
    }

    private void ShowWord(string word)
    {
        _shown = word;
        _lit = -2;
        for (int i = 0; i < Cells.Count; i++)
        {
            bool used = i < word.Length;
            // A space keeps its place in the row, as an empty cell.
            Cells[i].Cell.Node.SetActive(used);
            Cells[i].Letter.Text = used && !char.IsWhiteSpace(word[i]) ? char.ToUpperInvariant(word[i]).ToString() : "";
        }
        Node.SetActive(true);
    }
}
