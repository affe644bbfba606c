using System.Numerics;
using Raylib_cs;

namespace Tressmoor.Host;

/// <summary>How a draw's fog is worked out: none (the mesh lies nearer than the fog), per corner, or per pixel.</summary>
internal enum FogMode { None, Corner, Pixel }

/// <summary>What a draw reads from the lamp map: nothing, the lamps' light, or the finished colour.</summary>
internal enum LampMapMode { None, Light, Colour }

/// <summary>
/// The shading every mesh is drawn with: a sun with wrapped diffuse (so the shaded side is never
/// flat black), an ambient term, up to <see cref="MaxLights"/> point lights that fade smoothly to
/// nothing at their range, emission on top, an unlit switch, and fog towards the sky colour far
/// away. Written for GLSL 330 and nothing newer so Mesa's software renderer runs it.
/// <para>
/// A software renderer pays for every pixel's work, and it runs a loop or a branch in a shader in
/// full whatever the uniforms say. So the sun and the ambient light are worked out per corner (they
/// vary slowly over a surface), and the shader comes in versions: for a fixed number of point
/// lights, for fog per corner, per pixel or none, for plain surfaces (no picture: their whole colour
/// is the corners'), and for scenery whose lamps were worked out ahead into a lamp map (see
/// <see cref="LampMap"/>). Each draw takes the cheapest version that draws it right, so most
/// pixels cost a blend of their corners' colours and little more. The versions are built a few a
/// frame over the frames after the first (<see cref="BuildAhead"/>), and any still missing on first use.
/// </para>
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 8;

    /// <summary>The lamp map holds a lamp's light over this, so it fits in a byte a channel.</summary>
    public const float LampMapScale = 2f;

    /// <summary>The light counts the versions are built for; a draw's lights are padded up to the next.</summary>
    private static readonly int[] s_lightSteps = [0, 1, 2, 3, 4, 5, 6, 7, 8];

    private const string VertexSource = """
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
        uniform float unlit;
        #if PLAIN
        uniform vec4 colDiffuse;
        #if !LAMPMAP
        uniform vec3 emission;
        #endif
        #else
        out vec2 fragTexCoord;
        #endif
        #if FOG == 1
        uniform vec3 viewPos;
        out float fragDistance;
        #endif
        out vec4 fragColor;
        #if CORNER && LIGHTS > 0
        // Small pieces take their point lights per corner: over a few centimetres the light barely changes.
        uniform vec3 lightPos[LIGHTS];
        uniform vec3 lightColor[LIGHTS];
        uniform float lightInvRange2[LIGHTS];
        POINTLIGHT
        #endif
        // A mesh lit in two passes must land on exactly the same depths in both versions.
        invariant gl_Position;
        #if PIXELLIGHTS > 0 || LAMPMAP == 1
        out vec3 fragLight;
        #endif
        #if PIXELLIGHTS > 0
        out vec3 fragNormal;
        #endif
        #if PIXELLIGHTS > 0 || FOG == 2
        out vec3 fragPosition;
        #endif
        #if LAMPMAP
        // Where this corner's triangle reads the lamp map, and the box of its chart there.
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        out vec2 fragLampCoord;
        flat out vec4 fragLampChart;
        #endif

        SHOULDER

        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float sun = max((dot(n, sunDir) + 0.35) / 1.35, 0.0);
            vec3 light = unlit > 0.5 ? vec3(1.0) : ambient + sunColor * sun;
        #if CORNER && LIGHTS > 0
            vec3 at = vec3(matModel * vec4(vertexPosition, 1.0));
            if (unlit < 0.5)
            {
                for (int i = 0; i < LIGHTS; i++) light += pointLight(i, n, at);
            }
        #endif
        #if LAMPMAP == 2
            // The finished colour is the map's: nothing to pass but where to read it.
        #elif PIXELLIGHTS > 0 || LAMPMAP
            fragLight = light;
        #if PLAIN
            fragColor = vertexColor * colDiffuse;
        #else
            fragColor = vertexColor;
        #endif
        #elif PLAIN
            // No picture and no point light: the whole colour is the corners'. Over a flat face the
            // light does not change, and over a round one the corners lie close, so the pixels only
            // blend what the corners worked out.
            vec3 lit = vertexColor.rgb * colDiffuse.rgb * light;
            fragColor = vec4((unlit > 0.5 ? lit : shoulder(lit)) + emission, vertexColor.a * colDiffuse.a);
        #else
            // Without point lights the light is a factor of the colour, which the pixel multiplies in anyway.
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
        #endif
        #if PIXELLIGHTS > 0
            fragNormal = n;
        #endif
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
        #if PIXELLIGHTS > 0 || FOG == 2
            fragPosition = world;
        #endif
        #if FOG == 1
            // Only on meshes whose triangles are small beside the fog's distance: there the distance
            // blended between the corners is the distance.
            fragDistance = length(viewPos - world);
        #endif
        #if !PLAIN
            fragTexCoord = vertexTexCoord * texScale;
        #endif
        #if LAMPMAP
            fragLampCoord = vertexTexCoord2;
            fragLampChart = vertexTangent;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec4 fragColor;
        #if !PLAIN
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        #endif
        #if !PLAIN || LAMPMAP == 1
        uniform vec3 emission;
        uniform float unlit;
        #endif
        #if PIXELLIGHTS > 0 || LAMPMAP == 1
        in vec3 fragLight;
        #endif
        #if PIXELLIGHTS > 0
        in vec3 fragNormal;
        uniform vec3 lightPos[LIGHTS];
        uniform vec3 lightColor[LIGHTS];
        uniform float lightInvRange2[LIGHTS];
        POINTLIGHT
        #endif
        #if PIXELLIGHTS > 0 || FOG == 2
        in vec3 fragPosition;
        #endif
        #if FOG == 1
        in float fragDistance;
        #endif
        #if FOG == 2
        uniform vec3 viewPos;
        #endif
        #if LAMPMAP
        in vec2 fragLampCoord;
        flat in vec4 fragLampChart;
        uniform sampler2D texture1;
        #endif
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        SHOULDER

        void main()
        {
        #if LAMPMAP == 2
            vec4 baked = texture(texture1, clamp(fragLampCoord, fragLampChart.xy, fragLampChart.zw));
            vec3 color = baked.rgb;
            float alpha = baked.a;
        #elif PLAIN && !LAMPMAP
            vec3 color = fragColor.rgb;
            float alpha = fragColor.a;
        #else
        #if PLAIN
            vec4 albedo = fragColor;
        #else
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #endif
            vec3 lit = albedo.rgb;
            float alpha = albedo.a;
        #if LAMPMAP
            // The chart's edge holds what lies just beyond it, so a pixel past the edge reads that.
            lit *= fragLight + texture(texture1, clamp(fragLampCoord, fragLampChart.xy, fragLampChart.zw)).rgb * LAMPSCALE;
        #elif PIXELLIGHTS > 0
            vec3 light = fragLight;
            vec3 n = normalize(fragNormal);
            for (int i = 0; i < LIGHTS; i++) light += pointLight(i, n, fragPosition);
            lit *= light;
        #endif
            vec3 color = (unlit > 0.5 ? lit : shoulder(lit)) + emission;
        #endif
        #if FOG
        #if FOG == 1
            float distance = fragDistance;
        #else
            float distance = length(viewPos - fragPosition);
        #endif
            // fogRange: where the fog starts, and one over the distance it takes to close in.
            float fog = clamp((distance - fogRange.x) * fogRange.y, 0.0, 1.0);
            color = mix(color, fogColor, fog * fog);
        #endif
            finalColor = vec4(color, alpha);
        }
        """;

    // One lamp's light, the same per corner (small pieces) and per pixel: a fade to nothing at the lamp's
    // range, and facing that wraps a little past the edge. The fade needs the squared distance only; the
    // facing one reciprocal square root.
    private const string PointLightSource = """
        vec3 pointLight(int i, vec3 n, vec3 at)
        {
            vec3 toLight = lightPos[i] - at;
            float d2 = max(dot(toLight, toLight), 1e-8);
            float x2 = min(d2 * lightInvRange2[i], 1.0);
            float falloff = (1.0 - x2) * (1.0 - x2);
            float facing = max((dot(n, toLight) * inversesqrt(d2) + 0.25) * 0.8, 0.0);
            return lightColor[i] * (facing * falloff);
        }
        """;

    // Above 0.8 each channel bends smoothly towards 1 instead of clipping, so sunlit pale walls keep their shape.
    private const string ShoulderSource = """
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp2(over * -7.2134752));
        }
        """;

    private sealed class Variant
    {
        public Shader Shader;
        public int Lights;
        public int SunDir, SunColor, Ambient, LightPos, LightColor, LightRange;
        public int Emission, Unlit, TexScale, ViewPos, FogColor, FogRange;
        public int Frame = -1, Mask = -1;
        public Vector3 SurfaceEmission = new(float.NaN);
        public float SurfaceUnlit = float.NaN;
        public Vector2 SurfaceTexScale = new(float.NaN);
    }

    private readonly Variant?[] _variants = new Variant?[s_lightSteps.Length * 3 * 2 * 3 * 2];
    private Variant _current;
    private readonly Variant _fallback;

    // This frame's values, handed to each version when it is first used in the frame.
    private int _frame;
    private Vector3 _sunDir, _sunColor, _ambient, _viewPos, _fogColor;
    private Vector2 _fogRange;

    private readonly Vector3[] _framePositions = new Vector3[MaxLights];
    private readonly Vector3[] _frameColors = new Vector3[MaxLights];
    private readonly float[] _frameRanges = new float[MaxLights];
    private int _frameCount;

    private readonly Vector3[] _positions = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];
    private readonly float[] _ranges = new float[MaxLights];

    public LitShader()
    {
        // The most general version without point lights: every other falls back to it.
        _fallback = _current = Build(0, FogMode.Pixel, plain: false, LampMapMode.None, corner: false);
        Valid = _current.Shader.Id != 0;
    }

    /// <summary>The version in use: the one to draw with.</summary>
    public Shader Shader => _current.Shader;

    /// <summary>False when the shader failed to build (the window library then falls back to its plain one).</summary>
    public bool Valid { get; }

    /// <summary>Where the fog starts this frame (render-space distance from the eye).</summary>
    public float FogStart => _fogRange.X;

    public void SetFrame(Vector3 sunTowards, Vector3 sunColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        _frame++;
        _sunDir = sunTowards;
        _sunColor = sunColor;
        _ambient = ambient;
        _viewPos = viewPos;
        _fogColor = fogColor;
        _fogRange = new Vector2(fogRange.X, 1f / MathF.Max(fogRange.Y - fogRange.X, 0.001f));
    }

    /// <summary>The point lights of this frame (render-space positions, colour × intensity); draws pick from them with <see cref="Use"/>.</summary>
    public void SetLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        _frameCount = Math.Min(MaxLights, positions.Length);
        positions[.._frameCount].CopyTo(_framePositions);
        colors[.._frameCount].CopyTo(_frameColors);
        for (int i = 0; i < _frameCount; i++) _frameRanges[i] = MathF.Max(ranges[i], 0.001f);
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

    /// <summary>
    /// Chooses the version for the next draw: the frame's lights whose bits are set (a light beyond
    /// a mesh adds nothing to it), the fog's way, whether the surface is plain (no picture: then,
    /// without point lights, its colour is worked out per corner), and whether its lamps come from
    /// a lamp map instead (then no light is passed), and whether the lights are worked out per
    /// corner (<paramref name="corner"/>: for pieces small beside the lights' reach, whose pixels then
    /// cost what they would without point lights); returns its shader.
    /// </summary>
    public Shader Use(int mask, FogMode fog, bool plain, LampMapMode lampMap = LampMapMode.None, bool corner = false)
    {
        int count = lampMap != LampMapMode.None ? 0 : System.Numerics.BitOperations.PopCount((uint)mask);
        int step = 0;
        while (s_lightSteps[step] < count) step++;
        corner &= s_lightSteps[step] > 0;
        Normalise(s_lightSteps[step], corner, ref fog, ref plain, ref lampMap);
        int slot = SlotOf(s_lightSteps[step], fog, plain, lampMap, corner);
        var v = _variants[slot] ?? Build(s_lightSteps[step], fog, plain, lampMap, corner);
        if (v.Shader.Id == 0) v = _fallback; // a version that did not build falls back to the most general one
        _current = v;
        if (v.Frame != _frame)
        {
            v.Frame = _frame;
            v.Mask = -1;
            Vec3(v.SunDir, _sunDir);
            Vec3(v.SunColor, _sunColor);
            Vec3(v.Ambient, _ambient);
            Vec3(v.ViewPos, _viewPos);
            Vec3(v.FogColor, _fogColor);
            Vec2(v.FogRange, _fogRange);
        }
        if (v.Lights > 0 && v.Mask != mask)
        {
            v.Mask = mask;
            int n = 0;
            for (int i = 0; i < _frameCount && n < v.Lights; i++)
            {
                if ((mask & (1 << i)) == 0) continue;
                _positions[n] = _framePositions[i];
                _colors[n] = _frameColors[i];
                _ranges[n] = 1f / (_frameRanges[i] * _frameRanges[i]);
                n++;
            }
            // The version's spare lights are black: they add nothing.
            for (; n < v.Lights; n++)
            {
                _positions[n] = default;
                _colors[n] = default;
                _ranges[n] = 1f;
            }
            fixed (Vector3* p = _positions) Raylib.SetShaderValueV(v.Shader, v.LightPos, p, ShaderUniformDataType.Vec3, v.Lights);
            fixed (Vector3* c = _colors) Raylib.SetShaderValueV(v.Shader, v.LightColor, c, ShaderUniformDataType.Vec3, v.Lights);
            fixed (float* r = _ranges) Raylib.SetShaderValueV(v.Shader, v.LightRange, r, ShaderUniformDataType.Float, v.Lights);
        }
        return v.Shader;
    }

    /// <summary>The surface of the next draw, on the version chosen for it; unchanged values are not sent again.</summary>
    public void SetSurface(Vector3 emission, bool unlit, Vector2 texScale)
    {
        var v = _current;
        if (v.SurfaceEmission != emission)
        {
            v.SurfaceEmission = emission;
            Vec3(v.Emission, emission);
        }
        float u = unlit ? 1f : 0f;
        if (v.SurfaceUnlit != u)
        {
            v.SurfaceUnlit = u;
            Raylib.SetShaderValue(v.Shader, v.Unlit, &u, ShaderUniformDataType.Float);
        }
        if (v.SurfaceTexScale != texScale)
        {
            v.SurfaceTexScale = texScale;
            Vec2(v.TexScale, texScale);
        }
    }

    /// <summary>A lit pixel has its position at hand, so its fog is worked out there; plain means nothing without point lights.</summary>
    private static void Normalise(int lights, bool corner, ref FogMode fog, ref bool plain, ref LampMapMode lampMap)
    {
        // A finished colour is the same whatever the surface.
        if (lampMap == LampMapMode.Colour) plain = true;
        if (lights == 0) return;
        lampMap = LampMapMode.None;
        // Lights per corner leave the pixel as it is without them.
        if (corner) return;
        plain = false;
        if (fog == FogMode.Corner) fog = FogMode.Pixel;
    }

    /// <summary>Builds every version now (a check that each compiles); false if any did not.</summary>
    public bool BuildAll()
    {
        bool all = true;
        foreach (var (lights, fog, plain, lampMap, corner) in s_kinds)
        {
            var v = _variants[SlotOf(lights, fog, plain, lampMap, corner)] ?? Build(lights, fog, plain, lampMap, corner);
            all &= v.Shader.Id != 0;
        }
        return all;
    }

    /// <summary>Every version a draw can ask for, once each (as <see cref="Normalise"/> leaves them), fewest lights first.</summary>
    private static readonly (int Lights, FogMode Fog, bool Plain, LampMapMode LampMap, bool Corner)[] s_kinds = Kinds();

    private static (int, FogMode, bool, LampMapMode, bool)[] Kinds()
    {
        var kinds = new List<(int, FogMode, bool, LampMapMode, bool)>();
        var seen = new HashSet<int>();
        foreach (int lights in s_lightSteps)
            foreach (var fog in Enum.GetValues<FogMode>())
                for (int flags = 0; flags < 12; flags++)
                {
                    var (f, p, m, c) = (fog, (flags & 1) != 0, (LampMapMode)((flags >> 1) % 3), flags >= 6 && lights > 0);
                    Normalise(lights, c, ref f, ref p, ref m);
                    if (seen.Add(SlotOf(lights, f, p, m, c))) kinds.Add((lights, f, p, m, c));
                }
        return [.. kinds];
    }

    /// <summary>How many versions there are in all.</summary>
    public static int KindCount => s_kinds.Length;

    private int _aheadAt;

    /// <summary>Every version is built.</summary>
    public bool AllBuilt => _aheadAt >= s_kinds.Length;

    /// <summary>
    /// Builds up to <paramref name="most"/> of the versions not built yet, in order. Called once a
    /// frame while the first scene opens, so a version a day first needs in the middle of play (a
    /// lamp more in reach, the fog of a far drive) is there already: building one makes garbage and
    /// holds up its frame.
    /// </summary>
    public void BuildAhead(int most)
    {
        while (most > 0 && _aheadAt < s_kinds.Length)
        {
            var (lights, fog, plain, lampMap, corner) = s_kinds[_aheadAt++];
            if (_variants[SlotOf(lights, fog, plain, lampMap, corner)] is not null) continue;
            Build(lights, fog, plain, lampMap, corner);
            most--;
        }
    }

    private Variant Build(int lights, FogMode fog, bool plain, LampMapMode lampMap, bool corner)
    {
        string head = $"#version 330\n#define LIGHTS {lights}\n#define CORNER {(corner ? 1 : 0)}\n#define PIXELLIGHTS {(corner ? 0 : lights)}\n#define FOG {(int)fog}\n#define PLAIN {(plain ? 1 : 0)}\n#define LAMPMAP {(int)lampMap}\n#define LAMPSCALE {LampMapScale.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture)}\n";

        var shader = Raylib.LoadShaderFromMemory(
            head + VertexSource.Replace("SHOULDER", ShoulderSource).Replace("POINTLIGHT", PointLightSource),
            head + FragmentSource.Replace("SHOULDER", ShoulderSource).Replace("POINTLIGHT", PointLightSource));
        var v = new Variant { Lights = lights };
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            // Nothing of the library's own shader is ours to unload.
            v.Shader = default;
            _variants[SlotOf(lights, fog, plain, lampMap, corner)] = v;
            return v;
        }
        v.Shader = shader;
        // DrawMesh fills these two only where the shader says where they live.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        v.SunDir = Raylib.GetShaderLocation(shader, "sunDir");
        v.SunColor = Raylib.GetShaderLocation(shader, "sunColor");
        v.Ambient = Raylib.GetShaderLocation(shader, "ambient");
        v.LightPos = Raylib.GetShaderLocation(shader, "lightPos");
        v.LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        v.LightRange = Raylib.GetShaderLocation(shader, "lightInvRange2");
        v.Emission = Raylib.GetShaderLocation(shader, "emission");
        v.Unlit = Raylib.GetShaderLocation(shader, "unlit");
        v.TexScale = Raylib.GetShaderLocation(shader, "texScale");
        v.ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        v.FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        v.FogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _variants[SlotOf(lights, fog, plain, lampMap, corner)] = v;
        return v;
    }

    private static int SlotOf(int lights, FogMode fog, bool plain, LampMapMode lampMap, bool corner) =>
        (((Array.IndexOf(s_lightSteps, lights) * 3 + (int)fog) * 2 + (plain ? 1 : 0)) * 3 + (int)lampMap) * 2 + (corner ? 1 : 0);

    private static void Vec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);
    private void Vec3(int loc, Vector3 v) => Vec3(_current.Shader, loc, v);
    private void Vec2(int loc, Vector2 v) => Raylib.SetShaderValue(_current.Shader, loc, &v, ShaderUniformDataType.Vec2);

    public void Dispose()
    {
        foreach (var v in _variants)
            if (v is not null && v.Shader.Id != 0) Raylib.UnloadShader(v.Shader);
    }
}
