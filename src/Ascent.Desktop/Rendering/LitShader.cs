using System.Numerics;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// The shaders solid shapes are drawn with: a soft sun (wrapped Lambert), sky and ground bounce light
/// (hemisphere ambient), a slight darkening towards each shape's base and a rim of sky light, then distance fog
/// into the horizon colour. Cheap enough for software GL. Two forms share the lighting: one places a whole
/// mesh by the model matrix, the other draws a unit shape once per instance, each with its own matrix, colour
/// and glow read from instance data (<see cref="ShapeInstance"/>).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out float fragHeight;
        out float fragGlow;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragHeight = vertexTexCoord.x;
            fragGlow = vertexTexCoord.y;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // mvp is the view and projection only: each instance brings its own model matrix.
    private const string InstancedVertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in vec4 instanceRow0;
        layout(location = 9) in vec4 instanceRow1;
        layout(location = 10) in vec4 instanceRow2;
        layout(location = 11) in vec3 instanceNormal0;
        layout(location = 12) in vec3 instanceNormal1;
        layout(location = 13) in vec3 instanceNormal2;
        layout(location = 14) in float instanceGlow;
        layout(location = 15) in vec4 instanceColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out float fragHeight;
        out float fragGlow;
        out vec4 fragColor;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            fragPosition = vec3(dot(instanceRow0, p), dot(instanceRow1, p), dot(instanceRow2, p));
            fragNormal = normalize(vec3(dot(instanceNormal0, vertexNormal), dot(instanceNormal1, vertexNormal), dot(instanceNormal2, vertexNormal)));
            fragHeight = vertexTexCoord.x;
            fragGlow = instanceGlow;
            fragColor = instanceColor;
            gl_Position = mvp * vec4(fragPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in float fragHeight;
        in float fragGlow;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform float emissive;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec4 tint = colDiffuse * fragColor;
            vec3 base = tint.rgb;
            float ndl = dot(n, -lightDir);
            float wrapped = clamp(ndl * 0.5 + 0.5, 0.0, 1.0);
            float direct = clamp(ndl, 0.0, 1.0);
            vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 light = lightColor * (0.30 * wrapped * wrapped + 0.62 * direct) + hemi * ambient;
            vec3 col = base * light * mix(0.82, 1.04, fragHeight);
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            float facing = 1.0 - max(dot(n, toEye / max(dist, 0.0001)), 0.0);
            float rim = facing * facing * facing;
            col += rim * 0.10 * skyColor;
            col = mix(col, base * 1.1, max(emissive, fragGlow));
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            col = mix(col, fogColor, f * f * (3.0 - 2.0 * f));
            finalColor = vec4(col, tint.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _sky, _ground, _fog, _viewPos, _fogRange, _emissive;
    private readonly int _mvp, _model, _normal, _diffuse;

    /// <summary>The form that places a whole mesh by its model matrix (the window library's mesh drawing uses it too).</summary>
    public static LitShader ForMeshes() => new(VertexSource);

    /// <summary>The form that draws a unit shape once per instance.</summary>
    public static LitShader ForInstances() => new(InstancedVertexSource);

    private LitShader(string vertexSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, FragmentSource);
        IsValid = Shader.Id != 0 && Raylib.IsShaderValid(Shader);
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambient");
        _sky = Loc("skyColor");
        _ground = Loc("groundColor");
        _fog = Loc("fogColor");
        _viewPos = Loc("viewPos");
        _fogRange = Loc("fogRange");
        _emissive = Loc("emissive");
        _mvp = Loc("mvp");
        _model = Loc("matModel");
        _normal = Loc("matNormal");
        _diffuse = Loc("colDiffuse");
    }

    public Shader Shader { get; }

    /// <summary>False when the GL driver refused the shader; shapes are then drawn with the default shader.</summary>
    public bool IsValid { get; }

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, float ambient, Vector3 sky, Vector3 ground, Vector3 fog, Vector3 viewPos, Vector2 fogRange)
    {
        Set(_lightDir, Vector3.Normalize(lightDir));
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_sky, sky);
        Set(_ground, ground);
        Set(_fog, fog);
        Set(_viewPos, viewPos);
        if (_fogRange >= 0) Raylib.SetShaderValue(Shader, _fogRange, &fogRange, ShaderUniformDataType.Vec2);
    }

    public void SetEmissive(bool on) => Set(_emissive, on ? 1f : 0f);

    /// <summary>
    /// Makes this shader current for drawing vertex arrays directly: meshes already in world space (model and
    /// normal matrices the identity), white tint, no glow beyond the vertices' own, seen through
    /// <paramref name="viewProjection"/> (column-vector form, as the driver takes it).
    /// </summary>
    public void Begin(in Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(Shader.Id);
        if (_mvp >= 0) Rlgl.SetUniformMatrix(_mvp, viewProjection);
        if (_model >= 0) Rlgl.SetUniformMatrix(_model, Matrix4x4.Identity);
        if (_normal >= 0) Rlgl.SetUniformMatrix(_normal, Matrix4x4.Identity);
        var white = Vector4.One;
        if (_diffuse >= 0) Rlgl.SetUniform(_diffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        SetEmissive(false);
    }

    private int Loc(string name) => IsValid ? Raylib.GetShaderLocation(Shader, name) : -1;

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    private void Set(int loc, float f)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
