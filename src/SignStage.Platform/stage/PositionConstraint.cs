using System.Numerics;

namespace SignStage.Platform.Stage;

/// <summary>
/// Moves its node to the weighted position of its sources plus <see cref="TranslationOffset"/>. A total
/// weight below 1 leaves the rest of the influence to <see cref="TranslationAtRest"/> (a local position);
/// above 1 the weights are normalized. No acting source puts the node at rest.
/// </summary>
public sealed class PositionConstraint : ConstraintBase
{
    public Vector3 TranslationAtRest { get; set; }
    public Vector3 TranslationOffset { get; set; }

    /// <summary>Switches the constraint on; unless locked, first measures rest and offset so the node does not jump.</summary>
    public void Activate()
    {
        if (!Locked)
        {
            TranslationAtRest = Node.LocalPosition;
            var (sum, total) = WeightedSources();
            if (total > 0f) TranslationOffset = Node.Position - sum / total;
        }
        ConstraintActive = true;
    }

    public override void Evaluate()
    {
        var rest = Node.Parent == null ? TranslationAtRest : Node.Parent.TransformPoint(TranslationAtRest);
        var (sum, total) = WeightedSources();
        Vector3 position;
        if (total <= 0f) position = rest;
        else if (total >= 1f) position = sum / total + TranslationOffset;
        else position = sum + TranslationOffset * total + rest * (1f - total);
        Node.Position = position;
    }
}
