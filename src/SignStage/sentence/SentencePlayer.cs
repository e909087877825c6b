using SignStage.Avatar;
using SignStage.Browser;
using SignStage.Core;
using SignStage.Platform.Animation;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Sentence;

/// <summary>
/// Plays the open playlist as one utterance: the signs of its rows joined by computed transitions, without
/// the rest pose between them, through the controller as one sign (so the dial, timeline and loop act on
/// the whole sentence); the row of the sign being made is lit.
/// </summary>
public sealed class SentencePlayer : Component
{
    public AnimationList? List { get; set; }
    public AvatarController? AvatarController { get; set; }
    public Toggle? Toggle { get; set; }
    public ColorRgba Highlight { get; set; } = new(0f, 0.7019f, 1f, 1f);

    [RuntimeField] private AnimationEntry? _entry;
    [RuntimeField] private List<AnimationEntry> _signs = new();
    [RuntimeField] private List<AnimationButton> _rows = new();
    [RuntimeField] private List<SentencePlan.Part> _parts = new();
    /// <summary>For each part of the sentence, the row of its sign: a sign whose clip cannot be read has no part.</summary>
    [RuntimeField] private List<int> _partRows = new();
    [RuntimeField] private int _played;
    [RuntimeField] private int _lit = -1;
    [RuntimeField] private string? _openName;
    private readonly Dictionary<(SceneNode, string), SignSpan?> _spans = new();

    public bool IsPlaying => _entry != null && AvatarController?.CurrentAnimation == _entry;
    /// <summary>The index in <see cref="Signs"/> of the sign being made, or −1.</summary>
    public int LitSign => IsPlaying ? _lit : -1;
    public IReadOnlyList<AnimationEntry> Signs => _signs;

    protected override void Awake()
    {
        if (AvatarController == null) return;
        var before = AvatarController.ClipSource;
        AvatarController.ClipSource = (entry, avatar) => entry == _entry && _entry != null ? BuildFor(avatar) : before?.Invoke(entry, avatar);
    }

    /// <summary>The toggle: on plays the open playlist as a sentence; off plays its first sign on its own.</summary>
    public void OnToggle(bool on)
    {
        if (on) PlayOpenPlaylist();
        else if (IsPlaying && _signs.Count > 0 && List != null) List.PlayAnimation(_signs[0]);
    }

    public void PlayOpenPlaylist()
    {
        if (List == null || AvatarController == null) return;
        var rows = List.PlaylistAnimationButtons.Where(b => !b.Node.IsDestroyed).ToList();
        if (List.CurrentPlaylist == null || rows.Count == 0)
        {
            Log.Info("Sentence: no open playlist with signs to play");
            return;
        }
        if (_lit >= 0 && _lit < _rows.Count && !_rows[_lit].Node.IsDestroyed) _rows[_lit].ResetColor();
        _lit = -1;
        _parts = new();
        _partRows = new();
        _rows = rows;
        _signs = rows.Select(b => b.AnimationEntry).ToList();
        _entry = new AnimationEntry
        {
            Id = -5000 - ++_played,
            ShowName = List.CurrentPlaylist.Name,
            Category = CoreServices.Of(Scene).Localiser.Translate("$Sentence"),
            Props = null!,
        };
        AvatarController.ChangeAnimation(_entry, playSound: false);
        AvatarController.ResumeAnimation();
    }

    protected override void Update()
    {
        if (List == null || AvatarController == null) return;
        string? open = List.CurrentPlaylist?.Name;
        if (open != _openName)
        {
            _openName = open;
            // A learner who turns the toggle on first and then opens a playlist expects it signed.
            if (open != null && Toggle is { IsOn: true }) PlayOpenPlaylist();
        }
        int part = IsPlaying && _parts.Count > 0 ? SentencePlan.IndexAt(_parts, AvatarController.NormalizedTime * AvatarController.AnimLength) : -1;
        int lit = part >= 0 && part < _partRows.Count ? _partRows[part] : -1;
        if (lit == _lit) return;
        if (_lit >= 0 && _lit < _rows.Count && !_rows[_lit].Node.IsDestroyed) _rows[_lit].ResetColor();
        _lit = lit;
        if (lit >= 0 && !_rows[lit].Node.IsDestroyed) _rows[lit].SetColor(Highlight);
    }

    private AnimationClip? BuildFor(SceneNode avatar)
    {
        var spans = new List<SignSpan>();
        var partRows = new List<int>();
        for (int i = 0; i < _signs.Count; i++)
        {
            if (SpanOf(avatar, _signs[i].FilePath) is not SignSpan span) continue;
            spans.Add(span);
            partRows.Add(i);
        }
        if (spans.Count == 0) return null;
        var (clip, parts) = SentenceClipBuilder.Build(spans, "sentence " + _entry?.ShowName);
        _parts = parts;
        _partRows = partRows;
        return clip.Bindings.Count == 0 ? null : clip;
    }

    private SignSpan? SpanOf(SceneNode avatar, string path)
    {
        if (!_spans.TryGetValue((avatar, path), out var span))
            _spans[(avatar, path)] = span = SignClips.Load(path, avatar) is AnimationClip clip ? SignSpan.Of(clip) : null;
        return span;
    }
}
