namespace SignStage.Core;

/// <summary>Column indices of a catalogue row.</summary>
public enum CatalogueColumn
{
    Id = 0,
    Path = 1,
    Props = 2,
    Category = 3,
    Sprite = 5,
    AudioClip = 6,
    /// <summary>The name in language L is column 9 + L.</summary>
    NameOffset = 9,
    /// <summary>First of the eight tag columns (15 to 22); it is also the German name column.</summary>
    TagOffset = 15,
    End = 23,
}
