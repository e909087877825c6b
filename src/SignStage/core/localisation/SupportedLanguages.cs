namespace SignStage.Core;

/// <summary>The interface languages; the value is the localisation table's column and, plus 9, the
/// catalogue's name column.</summary>
public enum SupportedLanguages
{
    English = 1,
    French = 2,
    Spanish = 3,
    Portuguese = 4,
    Italian = 5,
    German = 6,
}
