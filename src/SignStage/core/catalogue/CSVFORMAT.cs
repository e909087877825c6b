namespace SignStage.Core;

/// <summary>Column indices of a catalogue row.</summary>
public enum CSVFORMAT
{
    id = 0,
    path = 1,
    props = 2,
    category = 3,
    sprite = 5,
    audioClip = 6,
    /// <summary>The name in language L is column 9 + L.</summary>
    nameoffset = 9,
    /// <summary>First of the eight tag columns (15 to 22); it is also the German name column.</summary>
    tagoffset = 15,
    end = 23,
}
