using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>Makes its node follow the position of one node chosen from <see cref="Objects"/>.</summary>
public sealed class DynamicConstraint : Component
{
    [field: RuntimeField] public PositionConstraint? Constraint { get; set; }
    public List<SceneNode> Objects { get; set; } = new();

    protected override void Awake() => Create();

    private void Create()
    {
        // SetObject may have run the creation already; a second run would add a second source.
        if (Constraint != null) return;
        var found = Node.GetComponent<PositionConstraint>();
        if (found == null || Objects.Count == 0 || Objects[0] == null) return;
        Constraint = found;
        Constraint.TranslationAtRest = Objects[0].Position;
        Constraint.Locked = true;
        Constraint.ConstraintActive = true;
        Constraint.AddSource(new ConstraintSource(Objects[0], 1f));
    }

    /// <summary>Follow <c>objects[index]</c>; an index outside the list changes nothing.</summary>
    public void SetObject(int index)
    {
        if (Constraint == null) Create();
        if (Constraint == null || index < 0 || index >= Objects.Count) return;
        var source = new ConstraintSource(Objects[index], 1f);
        if (Constraint.SourceCount == 0) Constraint.AddSource(source);
        else Constraint.SetSource(0, source);
    }
}
