using SignStage.Avatar;
using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Spelling;

/// <summary>
/// Spells a typed word on the viewer's avatar: it plans the signs (<see cref="SpellingSequence"/>), builds
/// their clip from the letter clips of the avatar shown (<see cref="SpelledClipBuilder"/>) and plays it
/// through the controller as one sign, so the speed dial, the timeline, the loop and the mirror act on it.
/// </summary>
public sealed class Fingerspeller : Component
{
    /// <summary>The numbers the catalogue signs, by their files (0 to 10).</summary>
    private static readonly string[] NumberFiles = { "zero", "un", "deux", "trois", "quatre", "cinq", "six", "sept", "huit", "neuf", "dix" };
    private const string SignFolder = "signs/";
    public const int MaxLength = 24;

    public AvatarController? AvatarController { get; set; }
    public InputField? WordField { get; set; }
    public Slider? RateSlider { get; set; }
    public Label? RateValue { get; set; }
    public float LettersPerSecond { get; set; } = SpellingSequence.DefaultRate;

    [RuntimeField] private IReadOnlyList<SpelledSign> _signs = Array.Empty<SpelledSign>();
    [RuntimeField] private string _word = "";
    [RuntimeField] private AnimationEntry? _entry;
    [RuntimeField] private int _spelled;
    private readonly Dictionary<(SceneNode Avatar, string Path), LetterShape?> _shapes = new();

    public IReadOnlyList<SpelledSign> Signs => _signs;
    public string Word => _word;
    /// <summary>The entry playing the spelled word, while it is the controller's.</summary>
    public bool IsPlaying => _entry != null && AvatarController?.CurrentAnimation == _entry;

    protected override void Awake()
    {
        if (AvatarController != null)
        {
            var before = AvatarController.ClipSource;
            AvatarController.ClipSource = (entry, avatar) => entry == _entry && _entry != null ? BuildFor(avatar) : before?.Invoke(entry, avatar);
        }
        if (RateSlider != null) RateSlider.SetValueWithoutNotify(LettersPerSecond);
        ShowRate();
    }

    /// <summary>The spell control and Enter in the field.</summary>
    public void SpellTyped()
    {
        if (WordField != null) Spell(WordField.Text);
    }

    /// <summary>Spells <paramref name="word"/> (cut to <see cref="MaxLength"/> characters); a word with nothing to spell changes nothing.</summary>
    public void Spell(string word)
    {
        if (AvatarController == null) return;
        word = word.Trim();
        if (word.Length > MaxLength) word = word[..MaxLength];
        var signs = Sequence().Spell(word, LettersPerSecond);
        if (signs.Count == 0)
        {
            Log.Info($"Fingerspelling: nothing to spell in \"{word}\"");
            return;
        }
        if (WordField != null && WordField.Text != word) WordField.SetTextWithoutNotify(word);
        _word = word;
        _signs = signs;
        _entry = new AnimationEntry
        {
            // Each spelling is a sign of its own: a loop marked on one word is not kept for the next.
            Id = -1000 - ++_spelled,
            ShowName = word,
            Category = CoreServices.Of(Scene).Localiser.Translate("$Fingerspelling"),
            Props = null!,
        };
        AvatarController.ChangeAnimation(_entry, playSound: false);
        AvatarController.ResumeAnimation();
    }

    /// <summary>The rate slider: 1 to 4 letters a second; a word being spelled is spelled again at the new rate.</summary>
    public void OnRateChanged(float value)
    {
        LettersPerSecond = Math.Clamp(MathF.Round(value), SpellingSequence.MinRate, SpellingSequence.MaxRate);
        ShowRate();
        if (IsPlaying) Spell(_word);
    }

    /// <summary>The screen opens again: the word spelled last plays again.</summary>
    public void OnShown()
    {
        if (_entry != null && !IsPlaying && AvatarController != null) AvatarController.ChangeAnimation(_entry, playSound: false);
    }

    private void ShowRate()
    {
        if (RateValue != null) RateValue.Text = ((int)LettersPerSecond).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private SpellingSequence Sequence()
    {
        var files = new HashSet<string>(CoreServices.Of(Scene).Catalogue.Entries.Select(e => e.FilePath), StringComparer.Ordinal);
        string? Have(string path) => files.Contains(path) ? path : null;
        return new SpellingSequence(
            letter => Have(SignFolder + char.ToLowerInvariant(letter)),
            number => number >= 0 && number < NumberFiles.Length ? Have(SignFolder + NumberFiles[number]) : null);
    }

    private AnimationClip? BuildFor(SceneNode avatar)
    {
        var clip = SpelledClipBuilder.Build(_signs, path => ShapeOf(avatar, path), "spelled " + _word);
        return clip.Bindings.Count == 0 ? null : clip;
    }

    private LetterShape? ShapeOf(SceneNode avatar, string path)
    {
        if (!_shapes.TryGetValue((avatar, path), out var shape))
            _shapes[(avatar, path)] = shape = SignClips.Load(path, avatar) is AnimationClip clip ? LetterShape.Of(clip) : null;
        return shape;
    }
}
