namespace SignStage.Platform.Scenes;

/// <summary>
/// A component of a node whose children are copied on demand (<see cref="SceneNode.CopiesChildrenOnDemand"/>):
/// told once they are made, with its references to them in place, so that it can give them what it holds.
/// </summary>
public interface IChildrenMadeHandler
{
    void OnChildrenMade();
}
