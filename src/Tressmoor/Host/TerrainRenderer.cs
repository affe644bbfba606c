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
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            // The sun per corner, as for the rest of the scene: it varies slowly over the ground.
            vec3 n = normalize(vertexNormal);
            float sun = max((dot(n, sunDir) + 0.35) / 1.35, 0.0);
            fragLight = ambient + sunColor * sun;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec3 layer0;
        uniform vec3 layer1;
        uniform vec3 layer2;
        uniform vec3 layer3;
        uniform vec3 viewPos;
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
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * fog), 1.0);
        }
        """;

    private Shader _shader;
    private RlMaterial _material;
    private readonly bool _valid;
    private readonly int _layer0, _layer1, _layer2, _layer3, _sunDir, _sunColor, _ambient, _viewPos, _fogColor, _fogRange;

    private Terrain? _terrain;
    private TerrainData? _built;
    private int _sceneGeneration = -1;
    private readonly List<(Mesh Mesh, Vector3 Center, float Radius)> _chunks = new();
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
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _valid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (_valid) _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _material = Raylib.LoadMaterialDefault();
        if (_valid) _material.Shader = _shader;
        _layer0 = Raylib.GetShaderLocation(_shader, "layer0");
        _layer1 = Raylib.GetShaderLocation(_shader, "layer1");
        _layer2 = Raylib.GetShaderLocation(_shader, "layer2");
        _layer3 = Raylib.GetShaderLocation(_shader, "layer3");
        _sunDir = Raylib.GetShaderLocation(_shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
    }

    /// <summary>Inside the 3D pass: the terrain, if the scene has a shown one.</summary>
    public void Draw(Engine engine, SceneLighting lighting, Vector3 eye, Vector3 forward, float cosCone, float far)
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
        if (!ReferenceEquals(data, _built)) Rebuild(terrain, data);
        if (data.AlphamapVersion != _uploadedVersion) UploadAlpha(data);

        SetVec3(_layer0, terrain.LayerColors, 0);
        SetVec3(_layer1, terrain.LayerColors, 1);
        SetVec3(_layer2, terrain.LayerColors, 2);
        SetVec3(_layer3, terrain.LayerColors, 3);
        Set(_sunDir, Vector3.Normalize(RenderSpace.Direction(-lighting.SunDirection)));
        Set(_sunColor, new Vector3(lighting.SunColor.R, lighting.SunColor.G, lighting.SunColor.B) * lighting.SunIntensity);
        Set(_ambient, new Vector3(lighting.Ambient.R, lighting.Ambient.G, lighting.Ambient.B));
        Set(_viewPos, eye);
        Set(_fogColor, new Vector3(lighting.Sky.R, lighting.Sky.G, lighting.Sky.B));
        var fog = new Vector2(far * 0.3f, far);
        Raylib.SetShaderValue(_shader, _fogRange, &fog, ShaderUniformDataType.Vec2);

        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _alpha;
        var model = Matrix4x4.Identity;
        Rlgl.DisableBackfaceCulling();
        foreach (var (mesh, center, radius) in _chunks)
        {
            var to = center - eye;
            float dist = to.Length();
            if (dist - radius > far) continue;
            if (dist > radius && Vector3.Dot(to / dist, forward) < cosCone - radius / dist) continue;
            Raylib.DrawMesh(mesh, _material, model);
            Recorder?.Mesh(mesh, null, Raylib_cs.Color.White, model, insideOut: false);
            LastDraws++;
        }
        Rlgl.EnableBackfaceCulling();
    }

    private void Rebuild(Terrain terrain, TerrainData data)
    {
        FreeChunks();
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
            _chunks.Add((mesh, c.Center, c.Radius));
        }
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

    private void SetVec3(int loc, Platform.Color[] colors, int i)
    {
        var c = i < colors.Length ? colors[i] : Platform.Color.White;
        Set(loc, new Vector3(c.R, c.G, c.B));
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Vec3);

    private void FreeChunks()
    {
        foreach (var (mesh, _, _) in _chunks) Raylib.UnloadMesh(mesh);
        _chunks.Clear();
    }

    public void Dispose()
    {
        FreeChunks();
        if (_alpha.Id != 0) Raylib.UnloadTexture(_alpha);
        if (_valid) Raylib.UnloadShader(_shader);
        // The map array is ours; the texture in it was freed above.
        Raylib.MemFree(_material.Maps);
    }
}
