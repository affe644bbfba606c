/*
 * Replays a dumped frame's 3D draws with full lighting through a single shader whose behaviour is
 * steered only by uniforms. The static Unlit check comes first and refuses dumps that lack the
 * needed data; then the constructor builds the shader, and Valid says whether it may be used.
 * Draw.Of turns each dumped draw into ready uniform values once, so no conversion is timed. While
 * drawing, SetFrame runs once per 3D view and SetDraw before each mesh, because uniforms keep
 * their values in the shader until they are written again.
 */
using System.Numerics;
using Raylib_cs;
using Tressmoor.Host;

/// <summary>
/// The lit reference: one shader for every 3D draw that works out, per pixel and the most direct
/// way, each term the game's lighting has — the sun with its wrapped diffuse and the ambient
/// light, each point light that reaches the draw with its fade to nothing at its range, the lamp
/// map (the fixed lamps' light added to the sun's, or the finished colour), the bright-colour
/// shoulder, the glow, the unlit switch, the fog towards the sky, and the terrain's four layers
/// with their grain — from nothing but the uniforms each draw sets. No term is worked out per
/// corner and there is one shader, not a version per case: what it costs is what the game's
/// picture costs drawn plainly.
/// </summary>
internal sealed unsafe class LitShading : IDisposable
{
    /// <summary>
    /// Must equal the size of the three light arrays in the fragment source, which are written
    /// there as a literal 8.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>
    /// The second texture coordinate and the tangent carry lamp map data here: a place in the map
    /// and the chart's bounds (xy lowest, zw highest). The bounds are passed flat so that they
    /// reach the pixels without interpolation. The normal goes in with w = 0, which keeps any
    /// translation out of it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texScale;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragLampCoord;
        flat out vec4 fragLampChart;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragTexCoord = vertexTexCoord * texScale;
            fragColor = vertexColor;
            fragLampCoord = vertexTexCoord2;
            fragLampChart = vertexTangent;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Terrain is tested first, then the finished lamp map (2), which skips sun, lights, shoulder
    /// and emission; fog applies to every branch. The sun's wrap reaches zero at a dot product of
    /// -0.35 and one at 1. A light at half its range has x = 0.5 and a falloff of 0.75 * 0.75 =
    /// 0.5625, and none at full range. The shoulder turns a channel of 1.0 into about 0.926. Fog is
    /// squared, so halfway between start and end it covers a quarter.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragLampCoord;
        flat in vec4 fragLampChart;
        // The picture (or the terrain's layer weights) and the lamp map.
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float lampScale;
        uniform int lightCount;
        uniform vec3 lightPos[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        uniform vec3 emission;
        uniform int unlit;
        uniform int picture;
        uniform int lampMap;
        uniform int terrain;
        uniform vec3 layers[4];
        out vec4 finalColor;

        float grain(vec2 p)
        {
            return fract(sin(dot(floor(p), vec2(12.9898, 78.233))) * 43758.5453);
        }

        // Above 0.8 a channel bends towards 1 with the slope it had, instead of clipping.
        vec3 shoulder(vec3 c)
        {
            return min(c, 0.8) + 0.2 * (1.0 - exp(-5.0 * max(c - 0.8, 0.0)));
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 sun = ambient + sunColor * max((dot(n, sunDir) + 0.35) / 1.35, 0.0);
            vec3 color;
            float alpha;
            if (terrain == 1)
            {
                vec4 w = texture(texture0, fragTexCoord);
                vec2 p = fragPosition.xz;
                vec3 albedo = layers[0] * (0.9 + 0.2 * grain(p * 2.3)) * w.r
                    + layers[1] * (0.96 + 0.06 * grain(p * 1.7)) * w.g
                    + layers[2] * (0.92 + 0.14 * grain(p * 3.1)) * w.b
                    + layers[3] * (0.85 + 0.25 * grain(p * 2.0)) * w.a;
                color = albedo / max(w.r + w.g + w.b + w.a, 0.0001) * sun;
                alpha = 1.0;
            }
            else if (lampMap == 2)
            {
                // The finished colour, worked out ahead; a pixel past its chart's edge reads the edge.
                vec4 baked = texture(texture1, clamp(fragLampCoord, fragLampChart.xy, fragLampChart.zw));
                color = baked.rgb;
                alpha = baked.a;
            }
            else
            {
                vec4 albedo = colDiffuse * fragColor;
                if (picture == 1) albedo *= texture(texture0, fragTexCoord);
                vec3 lit = albedo.rgb;
                if (unlit == 0)
                {
                    vec3 light = sun;
                    for (int i = 0; i < lightCount; i++)
                    {
                        vec3 toLight = lightPos[i] - fragPosition;
                        float d = max(length(toLight), 1e-4);
                        float x = min(d / lightRange[i], 1.0);
                        float falloff = (1.0 - x * x) * (1.0 - x * x);
                        float facing = max((dot(n, toLight / d) + 0.25) * 0.8, 0.0);
                        light += lightColor[i] * facing * falloff;
                    }
                    if (lampMap == 1)
                        light += texture(texture1, clamp(fragLampCoord, fragLampChart.xy, fragLampChart.zw)).rgb * lampScale;
                    lit = shoulder(albedo.rgb * light);
                }
                color = lit + emission;
                alpha = albedo.a;
            }
            float fog = clamp((length(viewPos - fragPosition) - fogStart) / (fogEnd - fogStart), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * fog), alpha);
        }
        """;

    /// <summary>What one dumped draw sets, worked out from the dump once.</summary>
    public sealed class Draw
    {
        /// <summary>
        /// Indices into the frame's textures; -1 means none, and the replay then binds a white
        /// texture.
        /// </summary>
        public int Picture = -1, LampTexture = -1;
        /// <summary>
        /// Switches are ints because they go straight into the shader's int uniforms.
        /// </summary>
        public int LightCount, Unlit, HasPicture, LampMap, Terrain;
        public Vector2 TexScale = Vector2.One;
        public Vector3 Emission;
        /// <summary>
        /// Only the first LightCount entries of the three light arrays hold lights; they share one
        /// index.
        /// </summary>
        public readonly Vector3[] LightPos = new Vector3[MaxLights];
        public readonly Vector3[] LightColor = new Vector3[MaxLights];
        public readonly float[] LightRange = new float[MaxLights];
        public readonly Vector3[] Layers = new Vector3[4];

        /// <summary>
        /// Needs a draw with shading, which Unlit has checked for frames that have a 3D view.
        /// </summary>
        public static Draw Of(FrameDump frame, DumpDraw d)
        {
            var s = d.Shading!;
            var draw = new Draw { Emission = s.Emission, Unlit = s.Unlit ? 1 : 0, TexScale = s.TexScale };
            if (s.Kind == DumpSurfaceKind.Terrain)
            {
                draw.Terrain = 1;
                // Terrain has no picture of its own: its layer weights come from the lamp texture
                // index but are bound in the picture's slot, where the shader reads them as
                // texture0.
                draw.Picture = s.LampTexture;
                // Layers beyond four are ignored, and missing ones stay black.
                for (int i = 0; i < 4 && i < s.Layers.Length; i++) draw.Layers[i] = s.Layers[i];
                return draw;
            }
            draw.Picture = d.Texture;
            draw.HasPicture = d.Texture >= 0 ? 1 : 0;
            draw.LampMap = (int)s.LampMap;
            // Without a lamp map the stored index is dropped, so the replay does not look it up.
            draw.LampTexture = s.LampMap == DumpLampMap.None ? -1 : s.LampTexture;
            for (int i = 0; i < frame.Lights.Count && draw.LightCount < MaxLights; i++)
            {
                // Lights is a bit mask over the frame's light list. A mask of 5 picks lights 0 and
                // 2, which are packed into slots 0 and 1. Once eight are taken, later ones are
                // left out.
                if ((s.Lights & (1 << i)) == 0) continue;
                var l = frame.Lights[i];
                draw.LightPos[draw.LightCount] = l.Position;
                draw.LightColor[draw.LightCount] = l.Color;
                draw.LightRange[draw.LightCount] = l.Range;
                draw.LightCount++;
            }
            return draw;
        }
    }

    public Shader Shader { get; }
    public bool Valid { get; }

    /// <summary>
    /// Uniform locations, looked up once here rather than by name for each draw.
    /// </summary>
    private readonly int _sunDir, _sunColor, _ambient, _viewPos, _fogColor, _fogStart, _fogEnd, _lampScale;
    private readonly int _lightCount, _lightPos, _lightColor, _lightRange, _emission, _unlit, _picture, _lampMap, _terrain, _layers, _texScale;

    public LitShading()
    {
        // The attributes, samplers, mvp and colDiffuse bear raylib's standard names, which is how
        // loading finds them; renaming one in the sources would cut its link.
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // When the sources do not build, raylib falls back to its default shader, which counts as
        // valid, so the id is compared as well.
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        // The locations stay 0 from here on, so SetFrame and SetDraw may be called only when Valid
        // is true.
        if (!Valid) return;
        // DrawMesh fills the model and normal matrices only where the shader says where they live.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        // A name the shader lacks gives -1, and setting that location does nothing, so a misspelt
        // uniform raises no error.
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        (_sunDir, _sunColor, _ambient, _viewPos, _fogColor, _fogStart, _fogEnd, _lampScale) =
            (Loc("sunDir"), Loc("sunColor"), Loc("ambient"), Loc("viewPos"), Loc("fogColor"), Loc("fogStart"), Loc("fogEnd"), Loc("lampScale"));
        (_lightCount, _lightPos, _lightColor, _lightRange, _emission, _unlit) =
            (Loc("lightCount"), Loc("lightPos"), Loc("lightColor"), Loc("lightRange"), Loc("emission"), Loc("unlit"));
        (_picture, _lampMap, _terrain, _layers, _texScale) = (Loc("picture"), Loc("lampMap"), Loc("terrain"), Loc("layers"), Loc("texScale"));
    }

    /// <summary>Why these frames cannot be drawn lit (a 3D view without its lighting, a draw without its shading or with a picture the dump lacks), or null.</summary>
    public static string? Unlit(IReadOnlyList<FrameDump> frames)
    {
        foreach (var f in frames)
        {
            // A frame with no far plane has no 3D view; DrawFrame skips its meshes too.
            if (f.Far <= 0) continue;
            if (f.Lighting is null) return "a frame carries no lighting (a dump written before dumps carried it)";
            foreach (var d in f.Draws)
            {
                if (d.Shading is not { } s) return "a draw carries no shading";
                // Only these draws read the lamp texture, so for others its index may be anything.
                bool reads = s.Kind == DumpSurfaceKind.Terrain || s.LampMap != DumpLampMap.None;
                if (reads && (s.LampTexture < 0 || s.LampTexture >= f.Textures.Count)) return "a draw's lamp map or layer weights are not in the dump";
                // A negative picture index passes, as it means a draw without a picture, but a
                // mesh is required.
                if (d.Texture >= f.Textures.Count || d.Mesh < 0 || d.Mesh >= f.Meshes.Count) return "a draw's mesh or picture is not in the dump";
            }
        }
        return null;
    }

    public void SetFrame(DumpLighting l)
    {
        // The shader uses this direction as given, so it must have unit length for the wrap to
        // hold.
        Vec3(_sunDir, l.SunTowards);
        Vec3(_sunColor, l.SunColor);
        Vec3(_ambient, l.Ambient);
        Vec3(_viewPos, l.Eye);
        Vec3(_fogColor, l.FogColor);
        Float(_fogStart, l.FogStart);
        // A fog that closes in over no distance at all is all or nothing: kept from dividing by zero.
        Float(_fogEnd, MathF.Max(l.FogEnd, l.FogStart + 0.001f));
        Float(_lampScale, l.LampMapScale);
    }

    /// <summary>
    /// Every switch is written even when zero, or the draw would inherit the one before it.
    /// </summary>
    public void SetDraw(Draw d)
    {
        Int(_lightCount, d.LightCount);
        // With a count of zero the shader's loop does not run, so old array contents do no harm.
        if (d.LightCount > 0)
        {
            fixed (Vector3* p = d.LightPos) Raylib.SetShaderValueV(Shader, _lightPos, p, ShaderUniformDataType.Vec3, d.LightCount);
            fixed (Vector3* c = d.LightColor) Raylib.SetShaderValueV(Shader, _lightColor, c, ShaderUniformDataType.Vec3, d.LightCount);
            fixed (float* r = d.LightRange) Raylib.SetShaderValueV(Shader, _lightRange, r, ShaderUniformDataType.Float, d.LightCount);
        }
        Vec3(_emission, d.Emission);
        Int(_unlit, d.Unlit);
        Int(_picture, d.HasPicture);
        Int(_lampMap, d.LampMap);
        Int(_terrain, d.Terrain);
        // Only the terrain branch reads the layers, so other draws leave them as they are.
        if (d.Terrain == 1)
            fixed (Vector3* l = d.Layers) Raylib.SetShaderValueV(Shader, _layers, l, ShaderUniformDataType.Vec3, 4);
        // A local copy has a fixed address, while a field of a heap object would need pinning.
        var scale = d.TexScale;
        Raylib.SetShaderValue(Shader, _texScale, &scale, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// In these three helpers the parameter lives on the stack, so its address can be taken without
    /// pinning.
    /// </summary>
    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    private void Float(int loc, float v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    private void Int(int loc, int v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);

    public void Dispose()
    {
        // An invalid instance may hold raylib's own default shader, which is not this class's to
        // unload. Call this before the window closes, while the graphics context still exists.
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
