using System.Numerics;
using Raylib_cs;
using Tressmoor.Platform;
using RlMaterial = Raylib_cs.Material;

namespace Tressmoor.Host;

/// <summary>
/// Draws the scene's terrain: its chunks with a shader that blends four layer colours by the alpha
/// map (a texture, red for layer 0 to alpha for layer 3), with a little grain per layer so the
/// surfaces read as grass, snow, sand and rock, the same sun and fog as everything else. The alpha
/// map goes to the graphics card again only on the frames its version moved on.
/// </summary>
internal sealed unsafe class TerrainRenderer : IDisposable
{
    // Two versions: FOG_CORNER works the fog's distance out per corner, for a view whose fog starts
    // far beyond the cells' size (then the distance blended between corners errs by under a
    // hundredth of that start), and per pixel otherwise.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        #if FOG_CORNER
        uniform vec3 viewPos;
        out float fragDistance;
        #endif
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #if FOG_CORNER
            fragDistance = length(viewPos - fragPosition);
        #endif
            fragTexCoord = vertexTexCoord;
            // The sun per corner, as for the rest of the scene: it varies slowly over the ground.
            vec3 n = normalize(vertexNormal);
            float sun = max((dot(n, sunDir) + 0.35) / 1.35, 0.0);
            fragLight = ambient + sunColor * sun;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragLight;
        #if FOG_CORNER
        in float fragDistance;
        #else
        uniform vec3 viewPos;
        #endif
        uniform sampler2D texture0;
        uniform vec3 layer0;
        uniform vec3 layer1;
        uniform vec3 layer2;
        uniform vec3 layer3;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        float grain(vec2 p)
        {
            return fract(sin(dot(floor(p), vec2(12.9898, 78.233))) * 43758.5453);
        }

        void main()
        {
            vec4 w = texture(texture0, fragTexCoord);
            float total = max(w.r + w.g + w.b + w.a, 0.0001);
            vec2 p = fragPosition.xz;
            vec3 g = layer0 * (0.9 + 0.2 * grain(p * 2.3));
            vec3 s = layer1 * (0.96 + 0.06 * grain(p * 1.7));
            vec3 d = layer2 * (0.92 + 0.14 * grain(p * 3.1));
            vec3 r = layer3 * (0.85 + 0.25 * grain(p * 2.0));
            vec3 albedo = (g * w.r + s * w.g + d * w.b + r * w.a) / total;
            vec3 color = albedo * fragLight;
        #if FOG_CORNER
            float dist = fragDistance;
        #else
            float dist = length(viewPos - fragPosition);
        #endif
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * fog), 1.0);
        }
        """;

    /// <summary>One build of the shader and where its settings go.</summary>
    private sealed class Version
    {
        public Shader Shader;
        public bool Valid;
        public int Layer0, Layer1, Layer2, Layer3, SunDir, SunColor, Ambient, ViewPos, FogColor, FogRange;

        public Version(bool fogPerCorner)
        {
            string head = $"#version 330\n#define FOG_CORNER {(fogPerCorner ? 1 : 0)}\n";
            Shader = Raylib.LoadShaderFromMemory(head + VertexSource, head + FragmentSource);
            Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
            if (!Valid) return;
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Layer0 = Raylib.GetShaderLocation(Shader, "layer0");
            Layer1 = Raylib.GetShaderLocation(Shader, "layer1");
            Layer2 = Raylib.GetShaderLocation(Shader, "layer2");
            Layer3 = Raylib.GetShaderLocation(Shader, "layer3");
            SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        }
    }

    // Each built on first use (a shader compiled at the first frame delays it): the menus and the
    // showroom have no terrain, and a level draws it one way or the other.
    private Version? _perPixel, _perCorner;
    private RlMaterial _material;
    /// <summary>False once the version needed did not build, nor the other in its place: then there is no terrain to draw.</summary>
    private bool _valid = true;

    private Terrain? _terrain;
    private TerrainData? _built;
    private int _sceneGeneration = -1;
    private readonly List<(Mesh Mesh, Vector3 Center, float Radius, Vector3 Min, Vector3 Max)> _chunks = new();
    private float _longestEdge;
    private int _builtHoles = -1;
    // The chunks in view this frame, nearest first, and how far each is.
    private int[] _order = [];
    private float[] _distance = [];
    private Texture2D _alpha;
    private int _uploadedVersion = -1;
    private byte[] _pixels = [];

    /// <summary>While set, every draw is also taken down here (one frame of <c>--dump-frame</c>).</summary>
    public FrameRecorder? Recorder { get; set; }

    /// <summary>How often the alpha map was sent to the graphics card (the frame profile and tests read it).</summary>
    public int Uploads { get; private set; }
    public int LastDraws { get; private set; }

    public TerrainRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Inside the 3D pass: the terrain, if the scene has a shown one, its chunks in view (and not behind the walls of the eye's room) nearest first.</summary>
    public void Draw(Engine engine, SceneLighting lighting, Vector3 eye, Frustum frustum, float far, RoomView room)
    {
        LastDraws = 0;
        if (!_valid) return;
        if (engine.SceneGeneration != _sceneGeneration)
        {
            _sceneGeneration = engine.SceneGeneration;
            _terrain = engine.FindObjectOfType<Terrain>();
        }
        var terrain = _terrain;
        if (terrain is null || terrain.IsDestroyed || !terrain.enabled || !terrain.gameObject.ActiveInHierarchy) return;
        var data = terrain.terrainData;
        if (data is null) return;
        if (!ReferenceEquals(data, _built) || data.HolesVersion != _builtHoles) Rebuild(terrain, data);
        if (data.AlphamapVersion != _uploadedVersion) UploadAlpha(data);

        int count = 0;
        for (int i = 0; i < _chunks.Count; i++)
        {
            var (_, center, radius, min, max) = _chunks[i];
            float dist = Vector3.Distance(center, eye);
            if (dist - radius > far || !frustum.Touches(min, max) || room.Hides(min, max)) continue;
            // Nearest first, so the hills behind a nearer one fail the depth test before they are shaded.
            count = NearestFirst.Insert(_order, _distance, count, i, dist);
        }
        if (count == 0) return;

        float fogStart = far * 0.3f;
        var version = VersionFor(perCorner: _longestEdge <= fogStart * 0.25f);
        if (version is null) return;
        var shader = version.Shader;
        SetVec3(shader, version.Layer0, terrain.LayerColors, 0);
        SetVec3(shader, version.Layer1, terrain.LayerColors, 1);
        SetVec3(shader, version.Layer2, terrain.LayerColors, 2);
        SetVec3(shader, version.Layer3, terrain.LayerColors, 3);
        Set(shader, version.SunDir, Vector3.Normalize(RenderSpace.Direction(-lighting.SunDirection)));
        Set(shader, version.SunColor, new Vector3(lighting.SunColor.R, lighting.SunColor.G, lighting.SunColor.B) * lighting.SunIntensity);
        Set(shader, version.Ambient, new Vector3(lighting.Ambient.R, lighting.Ambient.G, lighting.Ambient.B));
        Set(shader, version.ViewPos, eye);
        Set(shader, version.FogColor, new Vector3(lighting.Sky.R, lighting.Sky.G, lighting.Sky.B));
        var fog = new Vector2(fogStart, far);
        Raylib.SetShaderValue(shader, version.FogRange, &fog, ShaderUniformDataType.Vec2);

        _material.Shader = shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _alpha;
        var model = Matrix4x4.Identity;
        // The chunks' triangles face up, so the back of a hill is left out before it is rasterised.
        for (int k = 0; k < count; k++)
        {
            var mesh = _chunks[_order[k]].Mesh;
            Raylib.DrawMesh(mesh, _material, model);
            if (Recorder is { } recorder) recorder.Terrain(mesh, model, _pixels, data.AlphamapResolution, Layers(terrain.LayerColors));
            LastDraws++;
        }
    }

    /// <summary>
    /// Builds both versions, if not built yet: the one a level draws with first is built as it is
    /// first drawn, the other (the fog per corner or per pixel, as the view's fog moves) here, while
    /// the first scene opens, not the first time a drive asks for it.
    /// </summary>
    public void BuildAhead()
    {
        _perCorner ??= new Version(fogPerCorner: true);
        _perPixel ??= new Version(fogPerCorner: false);
    }

    /// <summary>The version that draws the fog the way asked, else the other one; null if neither builds.</summary>
    private Version? VersionFor(bool perCorner)
    {
        var v = perCorner ? (_perCorner ??= new Version(fogPerCorner: true)) : (_perPixel ??= new Version(fogPerCorner: false));
        if (v.Valid) return v;
        var other = perCorner ? (_perPixel ??= new Version(fogPerCorner: false)) : (_perCorner ??= new Version(fogPerCorner: true));
        if (other.Valid) return other;
        _valid = false;
        return null;
    }

    private void Rebuild(Terrain terrain, TerrainData data)
    {
        FreeChunks();
        _longestEdge = 0;
        foreach (var c in TerrainMesh.Build(data, terrain.transform.Position))
        {
            int n = c.VertexCount;
            var mesh = new Mesh { VertexCount = n, TriangleCount = c.Indices.Length / 3 };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(c.Positions.Length * sizeof(float)));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(c.Normals.Length * sizeof(float)));
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(c.TexCoords.Length * sizeof(float)));
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(c.Indices.Length * sizeof(ushort)));
            c.Positions.CopyTo(new Span<float>(mesh.Vertices, c.Positions.Length));
            c.Normals.CopyTo(new Span<float>(mesh.Normals, c.Normals.Length));
            c.TexCoords.CopyTo(new Span<float>(mesh.TexCoords, c.TexCoords.Length));
            c.Indices.CopyTo(new Span<ushort>(mesh.Indices, c.Indices.Length));
            Raylib.UploadMesh(&mesh, false);
            _chunks.Add((mesh, c.Center, c.Radius, c.Min, c.Max));
            _longestEdge = MathF.Max(_longestEdge, c.LongestEdge);
        }
        _order = new int[_chunks.Count];
        _distance = new float[_chunks.Count];
        _builtHoles = data.HolesVersion;
        int res = data.AlphamapResolution;
        _pixels = new byte[res * res * 4];
        if (_alpha.Id != 0) Raylib.UnloadTexture(_alpha);
        TerrainMesh.Pixels(data, _pixels);
        fixed (byte* p = _pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = res, Height = res, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _alpha = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_alpha, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_alpha, TextureWrap.Clamp);
        _uploadedVersion = data.AlphamapVersion;
        Uploads++;
        _built = data;
    }

    private void UploadAlpha(TerrainData data)
    {
        TerrainMesh.Pixels(data, _pixels);
        fixed (byte* p = _pixels) Raylib.UpdateTexture(_alpha, p);
        _uploadedVersion = data.AlphamapVersion;
        Uploads++;
    }

    /// <summary>The four layers' colours as the shader takes them (a missing one is white), for a frame dump.</summary>
    private static Vector3[] Layers(Platform.Color[] colors)
    {
        var layers = new Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            var c = i < colors.Length ? colors[i] : Platform.Color.White;
            layers[i] = new Vector3(c.R, c.G, c.B);
        }
        return layers;
    }

    private static void SetVec3(Shader shader, int loc, Platform.Color[] colors, int i)
    {
        var c = i < colors.Length ? colors[i] : Platform.Color.White;
        Set(shader, loc, new Vector3(c.R, c.G, c.B));
    }

    private static void Set(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);

    private void FreeChunks()
    {
        foreach (var (mesh, _, _, _, _) in _chunks) Raylib.UnloadMesh(mesh);
        _chunks.Clear();
    }

    public void Dispose()
    {
        FreeChunks();
        if (_alpha.Id != 0) Raylib.UnloadTexture(_alpha);
        if (_perCorner is { Valid: true } corner) Raylib.UnloadShader(corner.Shader);
        if (_perPixel is { Valid: true } pixel) Raylib.UnloadShader(pixel.Shader);
        // The map array is ours; the texture in it was freed above.
        Raylib.MemFree(_material.Maps);
    }
}
