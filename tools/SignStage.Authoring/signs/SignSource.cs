namespace SignStage.Authoring.Signs;

/// <summary>One sign as its author wrote it, before the libraries resolve its names.</summary>
public sealed class SignSource
{
    public static readonly string[] Languages = { "en", "fr", "es", "pt", "it", "de" };

    /// <summary>The seven descriptive tags, in catalogue column order: how the sign is made, never what it is about
    /// (the category says that). "movement" is the hand's path, "manner" what it does on the way or in place.</summary>
    public static readonly string[] TagNames = { "handshape", "location", "movement", "palm", "hands", "face", "manner" };

    public required string File { get; init; }
    public int Id { get; set; }
    public int IdLine { get; set; }
    public string Category { get; set; } = "";
    public string Path { get; set; } = "";
    public string Prop { get; set; } = "";
    public Dictionary<string, string> Names { get; } = new();
    public Dictionary<string, string> Tags { get; } = new();
    /// <summary>The line of each tag, for reporting a word outside the vocabulary.</summary>
    public Dictionary<string, int> TagLines { get; } = new();
    public List<PhaseSource> Phases { get; } = new();

    /// <summary>1-based phase shown on the sign's picture; 0 means the last phase.</summary>
    public int PicturePhase { get; set; }

    /// <summary>What the mouth says while the sign is made: null for the French name (nothing for letters and
    /// numbers), "" for nothing, or the source's own French text.</summary>
    public string? Mouthing { get; set; }

    /// <summary>An entry with no phases: the calm breathing pose, lasting this long.</summary>
    public float IdleSeconds { get; set; }

    public string Slug => System.IO.Path.GetFileNameWithoutExtension(File);
}

/// <summary>One timed step: a transition into a pose, then a hold at it.</summary>
public sealed class PhaseSource
{
    public int Line { get; init; }
    public float Transition { get; set; }
    public float Hold { get; set; }
    public HandSource? Right { get; set; }
    public HandSource? Left { get; set; }
    public string Face { get; set; } = "";
    public float FaceWeight { get; set; } = 1f;
    public MovementSource? Head { get; set; }
    /// <summary>Extra turns of body bones (head, neck, chest...) held during the phase, Euler degrees.</summary>
    public List<BoneTurn> Turns { get; } = new();
}

public sealed record BoneTurn(string Bone, System.Numerics.Vector3 Degrees);

/// <summary>What one hand does in a phase. A rest hand hangs by the side.</summary>
public sealed class HandSource
{
    public bool Rest { get; init; }
    public string Handshape { get; set; } = "";
    public string Location { get; set; } = "";
    /// <summary>Offset from the location in centimetres, in the signer's frame (x towards the hand's own side).</summary>
    public System.Numerics.Vector3 OffsetCm { get; set; }
    public string Palm { get; set; } = "";
    public string Contact { get; set; } = "palm";
    /// <summary>The part lands on the surface at the place (the body, or the other hand's part), within a centimetre.</summary>
    public bool Touches { get; set; }
    public MovementSource Movement { get; set; } = new(MovementKind.Straight, 1);
}

public enum MovementKind { Straight, Arc, Circle, Repeated, Wiggle, Twist, Tap, Nod, Shake }

public readonly record struct MovementSource(MovementKind Kind, int Count);
