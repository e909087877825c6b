using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Avatar;

/// <summary>Makes its node follow the position of one node chosen from <see cref="objects"/>.</summary>
public sealed class DynamicConstraint : Component
{
    [RuntimeField] public PositionConstraint? constraint;
    public List<SceneNode> objects = new();

    protected override void Awake() => Create();

    private void Create()
    {
        // SetObject may have run the creation already; a second run would add a second source.
        if (constraint != null) return;
        var found = Node.GetComponent<PositionConstraint>();
        if (found == null || objects.Count == 0 || objects[0] == null) return;
        constraint = found;
        constraint.TranslationAtRest = objects[0].Position;
        constraint.Locked = true;
        constraint.ConstraintActive = true;
        constraint.AddSource(new ConstraintSource(objects[0], 1f));
    }

    /// <summary>Follow <c>objects[index]</c>; an index outside the list changes nothing.</summary>
    public void SetObject(int index)
    {
        if (constraint == null) Create();
        if (constraint == null || index < 0 || index >= objects.Count) return;
        var source = new ConstraintSource(objects[index], 1f);
        if (constraint.SourceCount == 0) constraint.AddSource(source);
        else constraint.SetSource(0, source);
    }
}
