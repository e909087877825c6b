namespace SignStage.Platform.Stores;

/// <summary>The primary SQLite result codes the preference store tells apart.</summary>
internal static class SqliteCodes
{
    public const int Error = 1;
    public const int Corrupt = 11;
    public const int Full = 13;
    public const int NotADatabase = 26;
}
