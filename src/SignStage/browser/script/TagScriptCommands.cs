/*
 * Picks a tag as a user would, with two taps: one on the column's dropdown, one on the option in
 * the popup it opens. Both reuse the list's mouse press and pass its steps on, so the popup is
 * searched only after the first tap has finished.
 */
using SignStage.Core;
using SignStage.Platform.Testing;
using SignStage.Platform.UI;

namespace SignStage.Browser.Script;

/// <summary>choose-tag COLUMN OPTION: opens the tag dropdown of a column and taps one of its options.</summary>
public sealed class ChooseTagCommand : ScriptCommand
{
    public override string Name => "choose-tag";
    public override string Usage => "choose-tag COLUMN OPTION";
    public override string? Check(ScriptLine line) =>
        ExpectAtLeast(line, 2) ?? (line.TryInt(0, out int c) && c >= 0 ? null : "COLUMN must be a tag column from 0");

    public override IEnumerable<object?> Run(ScriptContext context, ScriptLine line)
    {
        line.TryInt(0, out int column);
        string option = line.Rest(1);
        var dropdowns = CoreServices.Of(context.Scene).Tags.Dropdowns;
        // Check can refuse only negative columns; the upper limit depends on the dropdowns present
        // when the command runs.
        if (column >= dropdowns.Count) context.Fail($"there is no tag dropdown {column}");
        var dropdown = dropdowns[column];
        foreach (var step in ListRows.Press(context, context.PressPoint(dropdown.Node, $"tag dropdown {column}"), 0)) yield return step;
        var popup = dropdown.PopupNode ?? throw new ScriptFailure($"tag dropdown {column} did not open");
        // An option is an active node with a Button and a "Label" child whose text matches
        // exactly; the first match is tapped.
        var item = popup.SelfAndDescendants(includeInactive: false)
            .FirstOrDefault(n => n.GetComponent<Button>() != null && n.FindChild("Label")?.GetComponent<Label>()?.Text == option)
            ?? throw new ScriptFailure($"tag dropdown {column} offers no \"{option}\"");
        foreach (var step in ListRows.Press(context, context.PressPoint(item, $"\"{option}\" in tag dropdown {column}"), 0)) yield return step;
    }
}
