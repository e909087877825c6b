/*
 * Collects script commands by reflection and finds them by command word. The constructor scans the
 * platform assembly and the given ones, passing one instance of each eligible type to Add. Get
 * returns that same instance for every line using the word, so state kept in a command's fields
 * would carry over between lines.
 */
using System.Reflection;

namespace SignStage.Platform.Testing;

/// <summary>The commands a script may use: the built-in ones and those found in the given assemblies.</summary>
public sealed class ScriptCommands
{
    /// <summary>
    /// Ordinal comparison makes command words case-sensitive: "Click" does not find "click".
    /// </summary>
    private readonly Dictionary<string, ScriptCommand> _byName = new(StringComparer.Ordinal);

    public ScriptCommands(IEnumerable<Assembly>? assemblies = null)
    {
        var all = new List<Assembly> { typeof(ScriptCommand).Assembly };
        if (assemblies != null) all.AddRange(assemblies);
        // Distinct keeps an assembly that was passed twice, or the platform's own, from being
        // scanned again.
        foreach (var type in all.Distinct().SelectMany(a => a.GetTypes()))
        {
            // Skips abstract bases such as ExpectActivityCommand. IsPublic is false for nested
            // types, so a command must be declared at namespace level.
            if (type.IsAbstract || !type.IsPublic || !type.IsSubclassOf(typeof(ScriptCommand))) continue;
            if (type.GetConstructor(Type.EmptyTypes) == null) continue;
            Add((ScriptCommand)Activator.CreateInstance(type)!);
        }
    }

    public void Add(ScriptCommand command)
    {
        // Two types claiming one name throw, whereas adding the same type again replaces the
        // earlier instance.
        if (_byName.TryGetValue(command.Name, out var existing) && existing.GetType() != command.GetType())
            throw new InvalidOperationException($"script command '{command.Name}' is defined twice ({existing.GetType().Name}, {command.GetType().Name})");
        _byName[command.Name] = command;
    }

    public ScriptCommand? Get(string name) => _byName.GetValueOrDefault(name);

    public IEnumerable<ScriptCommand> All => _byName.Values.OrderBy(c => c.Name, StringComparer.Ordinal);

    /// <summary>The usage message: every command as it is written.</summary>
    public string UsageText()
    {
        var lines = new List<string> { "Script lines (one per line; blank lines and lines starting with # are skipped):" };
        lines.AddRange(All.Select(c => "  " + c.Usage));
        lines.Add("Coordinates are window pixels from the top-left corner, as in a screenshot.");
        return string.Join(Environment.NewLine, lines);
    }
}
