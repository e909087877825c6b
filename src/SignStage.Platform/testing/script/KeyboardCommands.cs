/*
 * Script commands that put keyboard input into the host's InputState, either as typed characters
 * or as a named key. Each yields after its input so that a frame can take it in before the next
 * script line adds more.
 */
using SignStage.Platform.Input;

namespace SignStage.Platform.Testing.Commands;

public sealed class TypeCommand : ScriptCommand
{
    public override string Name => "type";
    public override string Usage => "type TEXT";
    public override string? Check(ScriptLine line) => ExpectAtLeast(line, 1);

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        // The whole text enters ahead of a single frame, as characters only; no key is pressed or
        // released.
        foreach (var c in line.Rest(0)) context.Input.TypeCharacter(c);
        yield return null;
    }
}

public sealed class KeyCommand : ScriptCommand
{
    /// <summary>
    /// Lookup ignores case, and some keys have two spellings: "esc" and "Escape" both give
    /// Key.Escape.
    /// </summary>
    private static readonly Dictionary<string, Key> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Enter"] = Key.Enter,
        ["Return"] = Key.Enter,
        ["Escape"] = Key.Escape,
        ["Esc"] = Key.Escape,
        ["Backspace"] = Key.Backspace,
        ["Space"] = Key.Space,
        ["Tab"] = Key.Tab,
        ["Delete"] = Key.Delete,
        ["Home"] = Key.Home,
        ["End"] = Key.End,
        ["PageUp"] = Key.PageUp,
        ["PageDown"] = Key.PageDown,
        ["Left"] = Key.Left,
        ["Right"] = Key.Right,
        ["Up"] = Key.Up,
        ["Down"] = Key.Down,
    };

    public override string Name => "key";
    public override string Usage => "key NAME (Enter, Escape, Backspace, Space, Tab, Delete, Home, End, Left, Right, Up, Down)";
    public override string? Check(ScriptLine line) =>
        ExpectArgs(line, 1) ?? (Names.ContainsKey(line.Arg(0)) ? null : $"unknown key '{line.Arg(0)}'");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        // Relies on Check having refused unknown names; the indexer would throw
        // KeyNotFoundException for one.
        var key = Names[line.Arg(0)];
        context.Input.PressKey(key);
        // The space bar also types a space, as the keyboard's character queue does.
        if (key == Key.Space) context.Input.TypeCharacter(' ');
        yield return null;
        // Releasing only after a yield gives one frame with the key down; the next yield gives one
        // that sees the release.
        context.Input.ReleaseKey(key);
        yield return null;
    }
}
