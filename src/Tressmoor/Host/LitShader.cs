using System.Numerics;
using Raylib_cs;

namespace Tressmoor.Host;

/// <summary>
/// The one shader every mesh is drawn with: a sun with wrapped diffuse (so the shaded side is never
/// flat black), an ambient term, up to <see cref="MaxLights"/> point lights that fade smoothly to
/// nothing at their range, emission on top, an unlit switch, and fog towards the sky colour far
/// away. Written for GLSL 330 and nothing newer so Mesa's software renderer runs it.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 8;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texScale;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightPos[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        // Above 0.8 each channel bends smoothly towards 1 instead of clipping, so sunlit pale walls keep their shape.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = albedo.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float sun = max((dot(n, sunDir) + 0.35) / 1.35, 0.0);
                vec3 light = ambient + sunColor * sun;
                for (int i = 0; i < 8; i++)
                {
                    if (i >= lightCount) break;
                    vec3 toLight = lightPos[i] - fragPosition;
                    float dist = length(toLight);
                    float x = clamp(dist / lightRange[i], 0.0, 1.0);
                    float falloff = (1.0 - x * x) * (1.0 - x * x);
                    float facing = max((dot(n, toLight / max(dist, 0.0001)) + 0.25) / 1.25, 0.0);
                    light += lightColor[i] * facing * falloff;
                }
                color = shoulder(albedo.rgb * light);
            }
            color += emission;
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog * fog);
            finalColor = vec4(color, albedo.a);
        }
        """;

    private readonly int _sunDir, _sunColor, _ambient, _lightCount, _lightPos, _lightColor, _lightRange;
    private readonly int _emission, _unlit, _texScale, _viewPos, _fogColor, _fogRange;

    private readonly Vector3[] _positions = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];
    private readonly float[] _ranges = new float[MaxLights];

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (Valid)
        {
            // DrawMesh fills these two only where the shader says where they live.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        }
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPos = Raylib.GetShaderLocation(Shader, "lightPos");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightRange = Raylib.GetShaderLocation(Shader, "lightRange");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _texScale = Raylib.GetShaderLocation(Shader, "texScale");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader;

    /// <summary>False when the shader failed to build (the window library then falls back to its plain one).</summary>
    public bool Valid { get; }

    public void SetFrame(Vector3 sunTowards, Vector3 sunColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        Vec3(_sunDir, sunTowards);
        Vec3(_sunColor, sunColor);
        Vec3(_ambient, ambient);
        Vec3(_viewPos, viewPos);
        Vec3(_fogColor, fogColor);
        Vec2(_fogRange, fogRange);
    }

    /// <summary>Sets the point lights from the renderer's pick (render-space positions, colour × intensity).</summary>
    public void SetLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        int count = Math.Min(MaxLights, positions.Length);
        Raylib.SetShaderValue(Shader, _lightCount, &count, ShaderUniformDataType.Int);
        if (count == 0) return;
        positions[..count].CopyTo(_positions);
        colors[..count].CopyTo(_colors);
        for (int i = 0; i < count; i++) _ranges[i] = MathF.Max(ranges[i], 0.001f);
        fixed (Vector3* p = _positions) Raylib.SetShaderValueV(Shader, _lightPos, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = _colors) Raylib.SetShaderValueV(Shader, _lightColor, c, ShaderUniformDataType.Vec3, count);
        fixed (float* r = _ranges) Raylib.SetShaderValueV(Shader, _lightRange, r, ShaderUniformDataType.Float, count);
    }

    public void SetSurface(Vector3 emission, bool unlit, Vector2 texScale)
    {
        Vec3(_emission, emission);
        float u = unlit ? 1f : 0f;
        Raylib.SetShaderValue(Shader, _unlit, &u, ShaderUniformDataType.Float);
        Vec2(_texScale, texScale);
    }

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    private void Vec2(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
