/*
 * Builds a plain or a skinned vertex program around one shared fragment program and uploads the
 * values they read. The constructor looks up the uniform locations once, and the setters then
 * reuse them. StageRenderer calls SetLights and SetViewProjection per camera, SetSurface when the
 * material changes and SetJoints per skin. SetViewProjection, SetSurface and SetJoints write to
 * whichever program is bound, so this one must be enabled first.
 */
using System.Numerics;
using Raylib_cs;
using SignStage.Platform.Stage;
using Rl = Raylib_cs.Raylib;

namespace SignStage.Platform.Raylib.Stage;

/// <summary>
/// Per-pixel lighting for the stage: ambient, a few directional and point lights (wrapped diffuse so the
/// shadow side stays soft), a small highlight, and a rim of light around the silhouettes.
/// </summary>
internal sealed class StageShader : IDisposable
{
    /// <summary>
    /// Has to match the [4] array sizes written out in FragmentSource; raising it alone would let
    /// lightCount run past those arrays.
    /// </summary>
    public const int MaxLights = 4;

    /// <summary>
    /// Despite its name, mvp carries view times projection without a model matrix, because the
    /// vertices are already in world space.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        // Batches are laid out in world space with unit normals, so they pass through unchanged.
        void main()
        {
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Three columns per joint make 96 * 3 = 288, the size of the joints array in the skinned
    /// source, so the two must change together. Joint 5, for example, reads columns 15, 16 and 17.
    /// </summary>
    public const int MaxJoints = 96;

    // The skin's vertices stay in the bind pose on the GPU; each is moved by up to four joints' matrices,
    // given as three columns per joint (the affine part of the row-vector matrix).
    private const string SkinnedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexJoints;
        in vec4 vertexWeights;
        uniform mat4 mvp;
        uniform vec4 joints[288];
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            ivec4 j = ivec4(vertexJoints) * 3;
            vec4 w = vertexWeights;
            vec4 c0 = joints[j.x] * w.x + joints[j.y] * w.y + joints[j.z] * w.z + joints[j.w] * w.w;
            vec4 c1 = joints[j.x + 1] * w.x + joints[j.y + 1] * w.y + joints[j.z + 1] * w.z + joints[j.w + 1] * w.w;
            vec4 c2 = joints[j.x + 2] * w.x + joints[j.y + 2] * w.y + joints[j.z + 2] * w.z + joints[j.w + 2] * w.w;
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(c0, p), dot(c1, p), dot(c2, p));
            fragPosition = world;
            fragNormal = vec3(dot(c0.xyz, vertexNormal), dot(c1.xyz, vertexNormal), dot(c2.xyz, vertexNormal));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Normals facing away from the viewer are flipped, so both sides of a surface are lit. The
    /// factor 0.7407 is 1 / 1.35, which makes the wrapped diffuse 1 when facing the light, about
    /// 0.26 at a right angle and 0 from a dot product of -0.35 down. A point light fades with the
    /// square of the remaining range: at half range it gives 0.25. The highlight is h to the 24th
    /// power, so shininess sets its strength, not its width. Unlit surfaces return early with their
    /// plain colour.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform int lightKind[4];
        uniform vec3 lightVector[4];
        uniform vec3 lightColor[4];
        uniform float lightRange[4];
        uniform float shininess;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (unlit == 1) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0) n = -n;
            vec3 light = ambient;
            vec3 highlight = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float fade = 1.0;
                if (lightKind[i] == 0) l = -lightVector[i];
                else
                {
                    vec3 d = lightVector[i] - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 1e-4);
                    fade = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
                    fade *= fade;
                }
                float wrap = max((dot(n, l) + 0.35) * 0.7407, 0.0);
                light += lightColor[i] * (wrap * fade);
                // The highlight of the first (key) light only: the others are fill and rim.
                if (i == 0)
                {
                    float h = max(dot(n, normalize(l + v)), 0.0);
                    float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4;
                    highlight = lightColor[0] * (h8 * h8 * h8 * shininess * fade);
                }
            }
            float r = 1.0 - max(dot(n, v), 0.0);
            float rim = r * r * r * 0.18;
            vec3 rgb = base.rgb * light + highlight + rim * vec3(0.9, 0.95, 1.0);
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// The plain shader has no joints uniform, so _joints stays at -1, the location GL uses for a
    /// uniform that was not found.
    /// </summary>
    private readonly int _mvp, _color, _joints = -1;
    private readonly int _ambient, _viewPos, _lightCount, _lightKind, _lightVector, _lightColor, _lightRange, _shininess, _unlit;
    /// <summary>
    /// These four arrays are refilled by SetLights without allocating. Slots past the current count
    /// may hold values of an earlier call, but the shader's loop stops at lightCount.
    /// </summary>
    private readonly int[] _kinds = new int[MaxLights];
    private readonly Vector3[] _vectors = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];
    private readonly float[] _ranges = new float[MaxLights];

    /// <summary>
    /// The flag changes the vertex program alone, so plain and skinned surfaces are lit by the same
    /// code. The names looked up below must match the GLSL sources letter for letter.
    /// </summary>
    public StageShader(bool skinned = false)
    {
        Shader = Rl.LoadShaderFromMemory(skinned ? SkinnedVertexSource : VertexSource, FragmentSource);
        if (skinned)
        {
            _joints = Rl.GetShaderLocation(Shader, "joints");
            // Vertex buffers have to be bound to these locations; the renderer passes them to the
            // skin cache when it prepares a skin.
            JointsAttribute = Rl.GetShaderLocationAttrib(Shader, "vertexJoints");
            WeightsAttribute = Rl.GetShaderLocationAttrib(Shader, "vertexWeights");
        }
        _mvp = Rl.GetShaderLocation(Shader, "mvp");
        _color = Rl.GetShaderLocation(Shader, "colDiffuse");
        _ambient = Rl.GetShaderLocation(Shader, "ambient");
        _viewPos = Rl.GetShaderLocation(Shader, "viewPos");
        _lightCount = Rl.GetShaderLocation(Shader, "lightCount");
        _lightKind = Rl.GetShaderLocation(Shader, "lightKind");
        _lightVector = Rl.GetShaderLocation(Shader, "lightVector");
        _lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        _lightRange = Rl.GetShaderLocation(Shader, "lightRange");
        _shininess = Rl.GetShaderLocation(Shader, "shininess");
        _unlit = Rl.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    /// <summary>Attribute locations of the skinned shader's joint indices and weights.</summary>
    public int JointsAttribute { get; } = -1;
    public int WeightsAttribute { get; } = -1;

    /// <summary>The joints' skinning matrices, three columns each; the shader must be enabled.</summary>
    public unsafe void SetJoints(ReadOnlySpan<Vector4> columns)
    {
        // The count is in vec4 columns, not joints: 20 joints send 60. It must not exceed the 288
        // that the shader declares.
        fixed (Vector4* p = columns) Rlgl.SetUniform(_joints, p, (int)ShaderUniformDataType.Vec4, columns.Length);
    }

    public bool IsValid => Rl.IsShaderValid(Shader);

    /// <summary>
    /// Adds up the ambient lights and packs the first MaxLights others into slots in list order.
    /// The order matters: the light in slot 0 is the one that gives the highlight.
    /// </summary>
    public void SetLights(Vector3 viewPosition, ColorRgba ambient, IReadOnlyList<Light> lights)
    {
        int count = 0;
        var amb = new Vector3(0f);
        // A flag rather than a test for black, so a scene whose ambient light has zero intensity
        // stays dark instead of getting the default.
        bool anyAmbient = false;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            var c = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            if (light.Kind == LightKind.Ambient) { amb += c; anyAmbient = true; continue; }
            // Goes on instead of stopping, because ambient lights later in the list still have to
            // be added.
            if (count == MaxLights) continue;
            _kinds[count] = light.Kind == LightKind.Directional ? 0 : 1;
            // The meaning of the vector depends on the kind: a unit direction in which the light
            // travels, which the shader negates, or a world position.
            _vectors[count] = light.Kind == LightKind.Directional ? Vector3.Normalize(light.Node.Forward) : light.Node.Position;
            _colors[count] = c;
            // The shader divides by the range, so a range of 0 becomes 0.001 to avoid dividing by
            // zero.
            _ranges[count] = MathF.Max(light.Range, 1e-3f);
            count++;
        }
        // The default replaces missing ambient light; it is not added to the scene's own.
        if (!anyAmbient) amb = new Vector3(ambient.R, ambient.G, ambient.B);
        Rl.SetShaderValue(Shader, _ambient, amb, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        // Sends the full arrays whatever the count is, which keeps the upload size fixed.
        Rl.SetShaderValueV(Shader, _lightKind, _kinds, ShaderUniformDataType.Int, MaxLights);
        Rl.SetShaderValueV(Shader, _lightVector, _vectors, ShaderUniformDataType.Vec3, MaxLights);
        Rl.SetShaderValueV(Shader, _lightColor, _colors, ShaderUniformDataType.Vec3, MaxLights);
        Rl.SetShaderValueV(Shader, _lightRange, _ranges, ShaderUniformDataType.Float, MaxLights);
    }

    /// <summary>Material uniforms; the shader must be enabled.</summary>
    public unsafe void SetSurface(SignStage.Platform.Stage.Material material)
    {
        float shininess = material.Shininess;
        // GLSL compares this uniform with 1, so the flag is sent as an integer.
        int unlit = material.Unlit ? 1 : 0;
        var c = material.Color;
        var color = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.SetUniform(_shininess, &shininess, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_unlit, &unlit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_color, &color, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>The camera's matrix for world-space batches, in row-vector System.Numerics form (raylib takes it transposed).</summary>
    public void SetViewProjection(in Matrix4x4 viewProjection) =>
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(viewProjection));

    /// <summary>
    /// Frees the GPU program, so it must run while the GL context is still open.
    /// </summary>
    public void Dispose() => Rl.UnloadShader(Shader);
}
