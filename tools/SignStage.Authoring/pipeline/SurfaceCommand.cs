using SignStage.Authoring.Compiler;
using SignStage.Authoring.Library;
using SignStage.Avatar;
using SignStage.Platform.Scenes;

namespace SignStage.Authoring.Pipeline;

/// <summary>How far each place of the location library lies from the avatar's body at rest: a check that the
/// places on the body sit on its surface, and how far the others float in front of it.</summary>
public sealed class SurfaceCommand : IAuthoringCommand
{
    public string Name => "surface";
    public string Usage => "  distance (cm) of every location from the body's collision shapes, at rest";

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        var libs = ContentLibraries.Load(Path.Combine(ContentSet.FindRoot(), "content"));
        var root = new SceneNode("Avatar");
        var bones = HumanSkeleton.Build(root);
        var body = new BodyColliders(bones);
        foreach (var name in libs.Locations.Names)
        {
            var place = libs.Locations[name];
            if (place.OtherHandPart != null) continue;
            var surface = body.NearestSurfacePoint(place.Point);
            var off = (place.Point - surface) * 100f;
            output.WriteLine($"{name,-14} {body.BodyDistance(place.Point) * 100,6:0.0} cm   nearest surface {surface.X * 100:0.0} {surface.Y * 100:0.0} {surface.Z * 100:0.0}");
        }
        return 0;
    }
}
