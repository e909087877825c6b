namespace SignStage.Platform.UI;

/// <summary>Lays the active children out left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    internal override int MainAxis => 0;
}
