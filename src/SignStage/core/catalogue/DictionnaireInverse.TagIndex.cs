namespace SignStage.Browser;

/// <summary>The tag index: one list of tag words per tag column, each starting with "-" (any value).
/// Static, so it outlives scene restarts; every catalogue load resets it.</summary>
public sealed partial class DictionnaireInverse
{
    public static List<List<string>> tags = new();

    /// <summary>A fresh index of <paramref name="nb"/> lists, each holding only "-".</summary>
    public static void InitTagList(int nb)
    {
        var index = new List<List<string>>(nb);
        for (int i = 0; i < nb; i++) index.Add(new List<string> { "-" });
        tags = index;
    }
}
