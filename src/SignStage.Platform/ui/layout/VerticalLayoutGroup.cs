namespace SignStage.Platform.UI;

/// <summary>Lays the active children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    internal override int MainAxis => 1;
}
