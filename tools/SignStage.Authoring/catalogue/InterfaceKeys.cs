/*
 * Scans C# sources line by line for quoted "$" keys and lists every occurrence with its place, so
 * a key used twice gives two entries.
 */
using System.Text.RegularExpressions;

namespace SignStage.Authoring.Catalogue;

/// <summary>Finds the interface's localisation keys: every "$..." text literal in the application's code.</summary>
public static partial class InterfaceKeys
{
    /// <summary>
    /// The closing quote must directly follow the key: "$menu.start" matches, "$5" and "$menu
    /// start" do not.
    /// </summary>
    [GeneratedRegex("\"(\\$[A-Za-z_][A-Za-z0-9_.\\-]*)\"")]
    private static partial Regex KeyLiteral();

    /// <summary>
    /// Line counts from 1, and File is relative to the root given to Find, with forward slashes.
    /// </summary>
    public sealed record Use(string Key, string File, int Line);

    public static List<Use> Find(string sourceDir, string root)
    {
        var uses = new List<Use>();
        char sep = Path.DirectorySeparatorChar;
        // Ordinal sorting keeps the result independent of culture and of the file system's
        // enumeration order.
        foreach (var file in Directory.EnumerateFiles(sourceDir, "*.cs", SearchOption.AllDirectories)
                     .Where(f => !f.Contains($"{sep}bin{sep}") && !f.Contains($"{sep}obj{sep}"))
                     .OrderBy(f => f, StringComparer.Ordinal))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                foreach (Match m in KeyLiteral().Matches(lines[i]))
                    uses.Add(new Use(m.Groups[1].Value, Path.GetRelativePath(root, file).Replace('\\', '/'), i + 1));
        }
        return uses;
    }
}
