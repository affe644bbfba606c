using System.Numerics;
using Raylib_cs;

namespace Tressmoor.Host;

/// <summary>
/// The one shader every mesh is drawn with: a sun with wrapped diffuse (so the shaded side is never
/// flat black), an ambient term, up to <see cref="MaxLights"/> point lights that fade smoothly to
/// nothing at their range, emission on top, an unlit switch, and fog towards the sky colour far
/// away. Written for GLSL 330 and nothing newer so Mesa's software renderer runs it.
/// The sun and the ambient light are worked out per corner: they vary slowly over a surface, and a
/// software renderer pays for every pixel's work. Only the point lights that reach the mesh being
/// drawn are passed to it (<see cref="UseLights"/>), so most draws do no light loop at all.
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
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texScale;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            float sun = max((dot(n, sunDir) + 0.35) / 1.35, 0.0);
            fragLight = ambient + sunColor * sun;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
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
            return min(c, 0.8) + 0.2 * (1.0 - exp2(over * -7.2134752));
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = albedo.rgb;
            if (unlit < 0.5)
            {
                vec3 light = fragLight;
                if (lightCount > 0)
                {
                    vec3 n = normalize(fragNormal);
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
                }
                color = shoulder(albedo.rgb * light);
            }
            color += emission;
            // fogRange: where the fog starts, and one over the distance it takes to close in.
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) * fogRange.y, 0.0, 1.0);
            color = mix(color, fogColor, fog * fog);
            finalColor = vec4(color, albedo.a);
        }
        """;

    private readonly int _sunDir, _sunColor, _ambient, _lightCount, _lightPos, _lightColor, _lightRange;
    private readonly int _emission, _unlit, _texScale, _viewPos, _fogColor, _fogRange;

    private readonly Vector3[] _positions = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];
    private readonly float[] _ranges = new float[MaxLights];
    private readonly Vector3[] _framePositions = new Vector3[MaxLights];
    private readonly Vector3[] _frameColors = new Vector3[MaxLights];
    private readonly float[] _frameRanges = new float[MaxLights];
    private int _frameCount;
    private int _usedMask = -1;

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
        Vec2(_fogRange, new Vector2(fogRange.X, 1f / MathF.Max(fogRange.Y - fogRange.X, 0.001f)));
        _frameCount = 0;
        _usedMask = -1;
    }

    /// <summary>The point lights of this frame (render-space positions, colour × intensity); draws pick from them with <see cref="UseLights"/>.</summary>
    public void SetLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        _frameCount = Math.Min(MaxLights, positions.Length);
        positions[.._frameCount].CopyTo(_framePositions);
        colors[.._frameCount].CopyTo(_frameColors);
        for (int i = 0; i < _frameCount; i++) _frameRanges[i] = MathF.Max(ranges[i], 0.001f);
        _usedMask = -1;
    }

    /// <summary>The frame's lights that reach a sphere (render space), as a bit each.</summary>
    public int LightsReaching(Vector3 center, float radius)
    {
        int mask = 0;
        for (int i = 0; i < _frameCount; i++)
        {
            float reach = radius + _frameRanges[i];
            if (Vector3.DistanceSquared(center, _framePositions[i]) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Passes the next draws the frame's lights whose bits are set (a light beyond a mesh adds nothing to it).</summary>
    public void UseLights(int mask)
    {
        if (mask == _usedMask) return;
        _usedMask = mask;
        int count = 0;
        for (int i = 0; i < _frameCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            _positions[count] = _framePositions[i];
            _colors[count] = _frameColors[i];
            _ranges[count] = _frameRanges[i];
            count++;
        }
        Raylib.SetShaderValue(Shader, _lightCount, &count, ShaderUniformDataType.Int);
        if (count == 0) return;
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
