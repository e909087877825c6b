using SignStage.Platform.Stores;

namespace SignStage.Platform.UI;

/// <summary>One choice of a dropdown: its text and an optional picture.</summary>
public sealed record DropdownOption(string Text, Picture? Image = null);
