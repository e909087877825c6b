/*
 * Supplies the surroundings that the review scenes share, each helper adding nodes under the
 * parent it is given. The helpers do not depend on one another and can be called in any order.
 * Floors share one static material, and floors of equal radius share one cached mesh, so altering
 * either changes every floor that uses it.
 */
using System.Numerics;
using SignStage.Avatar;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;

namespace SignStage.Composition;

/// <summary>Builders for the stage around the avatars: lights, the floor, cameras.</summary>
public static class StageSet
{
    public static void AddLights(SceneNode parent)
    {
        var lights = parent.CreateChild("Lights");
        Light(lights, "Ambient", LightKind.Ambient, Vector3.Zero, new ColorRgba(0.36f, 0.37f, 0.44f), 1f);
        // Key light from the front left and above, a cooler fill from the right, a warm rim from behind.
        Light(lights, "Key", LightKind.Directional, new Vector3(0.45f, -0.6f, 0.65f), new ColorRgba(1f, 0.95f, 0.88f), 0.68f);
        Light(lights, "Fill", LightKind.Directional, new Vector3(-0.6f, -0.25f, 0.6f), new ColorRgba(0.75f, 0.82f, 1f), 0.3f);
        Light(lights, "Rim", LightKind.Directional, new Vector3(-0.2f, -0.45f, -0.85f), new ColorRgba(1f, 0.9f, 0.75f), 0.4f);
    }

    /// <summary>
    /// The direction is the way the light travels, not where it stands: the key's y of -0.6 shines
    /// downwards. Zero means no direction and skips the rotation, since a zero vector cannot be
    /// normalised; the ambient light relies on this.
    /// </summary>
    private static void Light(SceneNode parent, string name, LightKind kind, Vector3 direction, ColorRgba color, float intensity)
    {
        var node = parent.CreateChild(name);
        if (direction != Vector3.Zero) node.LocalRotation = SceneNode.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        var light = node.AddComponent<Light>();
        light.Kind = kind;
        light.Color = color;
        light.Intensity = intensity;
    }

    /// <summary>A round floor, lighter in the middle where the avatars stand.</summary>
    public static SceneNode AddFloor(SceneNode parent, Vector3 centre, float radius)
    {
        var node = parent.CreateChild("Floor");
        node.LocalPosition = centre;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = FloorMesh(radius);
        renderer.SharedMaterial = FloorMaterial;
        return node;
    }

    private static readonly Material FloorMaterial = new("floor", ColorRgba.White) { Shininess = 0.08f };

    /// <summary>
    /// Keyed by the exact radius, and entries are never removed. The lock in FloorMesh guards it
    /// and lets only one caller build a given radius.
    /// </summary>
    private static readonly Dictionary<float, Mesh> FloorMeshes = new();

    private static Mesh FloorMesh(float radius)
    {
        lock (FloorMeshes)
        {
            if (FloorMeshes.TryGetValue(radius, out var cached)) return cached;
            var b = new MeshBuilder();
            var inner = ColorRgba.FromHex("#B8A994");
            var outer = ColorRgba.FromHex("#6E6A70");
            int start = b.VertexCount;
            // The gradient is gentle: four rings follow it to within a shade, and the flat floor needs no more.
            const int rings = 4, segments = 64;
            for (int r = 0; r <= rings; r++)
            {
                float t = r / (float)rings;
                // The power holds the light colour longer near the middle: halfway out, 0.5^1.4 is
                // about 0.38, so the colour is only 38 % of the way to the outer one.
                b.Color = inner.Lerp(outer, MathF.Pow(t, 1.4f));
                // Runs to segments inclusive, so each ring has 65 vertices and the last repeats
                // the first one's position to close the circle. In ring 0 they all fall on the
                // centre.
                for (int s = 0; s <= segments; s++)
                {
                    float a = MathF.Tau * s / segments;
                    b.AddVertex(new Vector3(MathF.Cos(a) * radius * t, 0, MathF.Sin(a) * radius * t), Vector3.UnitY);
                }
            }
            for (int r = 0; r < rings; r++)
                for (int s = 0; s < segments; s++)
                {
                    // A ring takes 65 indices, so the vertex one ring further out is a + 65. With
                    // start 0, r = 1 and s = 0, the quad is 65, 66, 131, 130.
                    int a = start + r * (segments + 1) + s;
                    b.AddQuad(a, a + 1, a + segments + 2, a + segments + 1);
                }
            var mesh = b.Build("floor");
            FloorMeshes[radius] = mesh;
            return mesh;
        }
    }

    /// <summary>
    /// The viewport and the main camera tag are left to the caller, who may also replace the
    /// background.
    /// </summary>
    public static Camera AddCamera(SceneNode parent, string name, Vector3 position, Vector3 target, float fieldOfView)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = position;
        // The position has to be set first, as the turn towards the target depends on where the
        // node stands.
        node.LookAt(target);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Background = new ColorRgba(0.36f, 0.42f, 0.52f);
        return camera;
    }
}
