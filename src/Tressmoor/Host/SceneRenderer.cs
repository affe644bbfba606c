using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tressmoor.Platform;
using Color = Tressmoor.Platform.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Material = Tressmoor.Platform.Material;

namespace Tressmoor.Host;

/// <summary>
/// Draws the 3D view through the current camera. Static scenery is merged per material into a
/// few big meshes whenever the set of shown static renderers changes (a scene load, a static
/// piece shown or hidden); the moving pieces are gathered into a few meshes every frame
/// (<see cref="DynamicBatches"/>), and only see-through moving pieces are drawn one by one.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly TerrainRenderer _terrain = new();
    private readonly TextureCache _textures;
    private RlMaterial _material;
    private readonly Mesh[] _unitMeshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
    private readonly Dictionary<int, Mesh> _capsuleMeshes = new();
    // Room for every piece of every person at each of its copies, so sending one more in the middle of play does not grow the table.
    private readonly Dictionary<ShapeMesh, Mesh> _madeMeshes = new(2048, ReferenceEqualityComparer.Instance);
    /// <summary>This frame's pixels on the screen per unit of height at unit depth.</summary>
    private float _pixelsPerUnitDepth;
    private readonly ShapeLibrary _shapes;

    // Filled by each frame's walk over the shown objects.
    private readonly ShownObjects _shown = new();

    /// <summary>A merge of the scenery made ahead (while the window opened), taken if it is still what is shown.</summary>
    private StaticMerge? _ahead;

    private readonly List<StaticBatch> _batches = new();
    private int _builtGeneration = -1;
    private int _builtCount = -1;
    private long _builtHash;

    private readonly Vector3[] _lightPos = new Vector3[LitShader.MaxLights];
    private readonly Vector3[] _lightColor = new Vector3[LitShader.MaxLights];
    private readonly float[] _lightRange = new float[LitShader.MaxLights];
    private readonly float[] _lightScore = new float[LitShader.MaxLights];

    private sealed class StaticBatch
    {
        public required Material Material;
        /// <summary>The renderer whose look this batch takes as it is now (it stands still but swaps its look), if any.</summary>
        public MeshRenderer? Live;
        public Material Look => Live?.Material ?? Material;
        public Mesh Mesh;
        /// <summary>Bounding sphere in render space, for culling what the camera cannot see.</summary>
        public Vector3 Center;
        public float Radius;
        /// <summary>The box that holds it in render space: the walls of a room can hide it when the sphere would not.</summary>
        public Vector3 Min, Max;
        public float LongestEdge;
        /// <summary>The merge's lights that reach it (see <see cref="_mergedLights"/>).</summary>
        public ulong Touching;
        public bool Wide;
        /// <summary>What its corners read in the lamp map, if they have their places there.</summary>
        public LampMapMode LampMap;
        /// <summary>For finished colours: the look's colour and glow they were worked out with.</summary>
        public LampMap.Surface Baked;
    }

    /// <summary>This frame's sun and ambient light, and those the lamp map's finished colours were worked out under.</summary>
    private SunLight _sun, _mapSun;

    /// <summary>
    /// Whether merged scenery takes its lamps from the lamp map; <c>TRESSMOOR_LAMP_MAP=0</c> works them
    /// out per pixel instead (the picture should not change: a way to check it).
    /// </summary>
    private readonly bool _lampMaps = Environment.GetEnvironmentVariable("TRESSMOOR_LAMP_MAP") != "0";

    /// <summary>The merge's lamp map on the graphics card (id 0: none, or not worked out yet).</summary>
    private Texture2D _lampTexture;
    /// <summary>The merge whose lamp map is still being worked out, to be sent once it is.</summary>
    private StaticMerge? _lampsFilling;

    /// <summary>Sends the lamp map to the graphics card once its texels are done; until then lamps are shaded per pixel.</summary>
    private void TakeLampMap()
    {
        if (_lampsFilling is not { } merge || !merge.LampsFilled.IsCompleted) return;
        _lampsFilling = null;
        if (!merge.LampsFilled.IsCompletedSuccessfully) return;
        _lampTexture = UploadLampMap(merge.Lamps);
        _lampPixels = merge.Lamps;
    }

    /// <summary>The lamp map on the graphics card, as worked out (a frame dump takes its pixels).</summary>
    private LampMap? _lampPixels;
    /// <summary>This frame: the merged lights that are shown and still stand, reach and shine as they did (a bit each).</summary>
    private ulong _mergedValid;

    /// <summary>The lights the scenery merge split its meshes by, as they stood then.</summary>
    private MergedLight[] _mergedLights = [];
    /// <summary>For each of this frame's lights, its place among the merged ones, or -1 if the merge did not see it where it stands now.</summary>
    private readonly int[] _lightMerged = new int[LitShader.MaxLights];
    private readonly Light[] _lightObject = new Light[LitShader.MaxLights];

    // The view cone of this frame, for culling.
    private Vector3 _eye, _forward;
    private float _cosCone, _far;

    /// <summary>While set, every draw is also taken down here (one frame of <c>--dump-frame</c>).</summary>
    public FrameRecorder? Recorder
    {
        get => _recorder;
        set => _recorder = _terrain.Recorder = value;
    }
    private FrameRecorder? _recorder;

    /// <summary>Draw calls and vertices of the last frame (the frame profile reports them).</summary>
    public int LastDraws { get; private set; }
    public int LastVertices { get; private set; }
    private int _draws, _vertices;

    /// <param name="ahead">The first scene's scenery merged ahead, with the shapes it was merged from; null to merge at the first frame.</param>
    public SceneRenderer(TextureCache textures, Action<string> warn, (StaticMerge Merge, ShapeLibrary Shapes)? ahead = null)
    {
        _textures = textures;
        _shapes = ahead?.Shapes ?? new ShapeLibrary();
        _ahead = ahead?.Merge;
        _shader = new LitShader();
        if (!_shader.Valid) warn("the lighting shader did not build; scenery is drawn unlit");
        _material = Raylib.LoadMaterialDefault();
        if (_shader.Valid) _material.Shader = _shader.Shader;
        foreach (PrimitiveShape shape in Enum.GetValues<PrimitiveShape>())
            _unitMeshes[(int)shape] = UploadUnit(_shapes.Unit(shape));
    }

    private readonly LightFootprints _footprints = new(LitShader.MaxLights);
    private readonly Frustum _frustum = new();
    private readonly RoomView _room = new();
    private int _viewWidth, _viewHeight;

    /// <param name="width">The size of the picture drawn into (0: the window's).</param>
    // Every version is built by the 30th frame or so, inside the first second of play.
    private const int AheadPerFrame = 3;
    private int _drawn;

    public void Draw(Engine engine, int width = 0, int height = 0)
    {
        // The shading versions, a few a frame from the second on (the first is shown as soon as it can be).
        if (!_shader.AllBuilt && ++_drawn > 1)
        {
            _shader.BuildAhead(AheadPerFrame);
            if (_shader.AllBuilt) _terrain.BuildAhead();
        }
        var lighting = StaticMerge.LightingOf(engine);
        _sun = SunLight.Of(lighting);
        Raylib.ClearBackground(ToRl(lighting.Sky));
        Recorder?.Clear(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ToRl(lighting.Sky));
        _shown.Collect(engine);
        if (engine.SceneGeneration != _builtGeneration || _shown.StaticCount != _builtCount || _shown.StaticHash != _builtHash)
        {
            var ahead = _ahead;
            _ahead = null;
            RebuildStatic(ahead is not null && ahead.Matches(engine.SceneGeneration, _shown.StaticCount, _shown.StaticHash)
                ? ahead
                : StaticMerge.Of(_shown, _sun, _shapes, engine.SceneGeneration));
            _builtGeneration = engine.SceneGeneration;
            _builtCount = _shown.StaticCount;
            _builtHash = _shown.StaticHash;
        }
        if (_lampsFilling is not null) TakeLampMap();
        var camera = Camera.Current(engine);
        if (camera is null) return;

        var t = camera.transform;
        var eye = t.Position;
        var view = new Camera3D
        {
            Position = RenderSpace.Point(eye),
            Target = RenderSpace.Point(eye + t.Forward),
            Up = RenderSpace.Direction(t.Up),
            FovY = Math.Clamp(camera.FieldOfView, 1f, 170f),
            Projection = CameraProjection.Perspective,
        };
        float near = MathF.Max(0.01f, camera.Near);
        float far = MathF.Max(near + 0.1f, camera.Far);
        // BeginMode3D builds its projection from the library's clip distances, so the camera's go there first.
        Rlgl.SetClipPlanes(near, far);

        _shader.SetFrame(
            _sun.Towards,
            _sun.Color,
            _sun.Ambient,
            RenderSpace.Point(eye),
            ToVec3(lighting.Sky),
            new Vector2(far * 0.3f, far));
        _viewWidth = width > 0 ? width : Raylib.GetScreenWidth();
        _viewHeight = height > 0 ? height : Raylib.GetScreenHeight();
        var viewMatrix = Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(view.FovY * MathUtil.Deg2Rad, _viewWidth / (float)Math.Max(1, _viewHeight), near, far);
        var viewProjection = viewMatrix * projection;
        _frustum.Set(viewProjection);
        _room.Set(_shown.Rooms, eye);
        int lightCount = PickLights(eye);
        _shader.SetLights(_lightPos.AsSpan(0, lightCount), _lightColor.AsSpan(0, lightCount), _lightRange.AsSpan(0, lightCount));
        Recorder?.Lighting(_sun, RenderSpace.Point(eye), ToVec3(lighting.Sky), new Vector2(far * 0.3f, far),
            _lightPos.AsSpan(0, lightCount), _lightColor.AsSpan(0, lightCount), _lightRange.AsSpan(0, lightCount));
        _footprints.Set(viewProjection, _viewWidth, _viewHeight, _lightPos.AsSpan(0, lightCount), _lightRange.AsSpan(0, lightCount));

        // The view cone: the half angle to the screen's corner, with a margin.
        _eye = RenderSpace.Point(eye);
        _forward = Vector3.Normalize(RenderSpace.Direction(t.Forward));
        float aspect = Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());
        float halfY = view.FovY * 0.5f * MathUtil.Deg2Rad;
        float half = MathF.Min(MathF.Atan(MathF.Tan(halfY) * MathF.Sqrt(1 + aspect * aspect)) + 0.05f, MathF.PI * 0.5f);
        _cosCone = MathF.Cos(half);
        _pixelsPerUnitDepth = _viewHeight / (2f * MathF.Tan(halfY));
        _far = far;

        _draws = 0;
        _vertices = 0;
        Recorder?.Begin3D(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ToRl(lighting.Sky), view, near, far);
        Raylib.BeginMode3D(view);
        // Opaque first: the moving things (the player, the shop's own walls) are usually nearest, so
        // they go before the scenery, and the scenery nearest first; hidden pixels then fail the depth
        // test before any lighting is done. See-through surfaces follow, over them.
        if (_batchMoving) DrawMoving();
        else DrawDynamic(seeThrough: false);
        SortVisibleBatches();
        for (int i = 0; i < _visibleCount; i++) DrawBatch(_visible[i]);
        foreach (var batch in _batches)
            if (batch.Wide && !IsSeeThrough(batch.Look) && InView(batch)) DrawBatch(batch);
        _terrain.Draw(engine, lighting, _eye, _frustum, _far, _room);
        foreach (var batch in _batches)
            if (IsSeeThrough(batch.Look) && InView(batch)) DrawBatch(batch);
        DrawDynamic(seeThrough: true);
        Raylib.EndMode3D();
        LastDraws = _draws;
        LastVertices = _vertices;
    }

    private readonly DynamicBatches _moving = new();

    /// <summary>
    /// A moving piece no wider than this (render-space radius, metres) takes its point lights per
    /// corner: across it the lamps' light, which fades over their reach of several metres, changes
    /// by a colour step or two, and its pixels then cost what they would without point lights.
    /// People and their hair, faces and hands are such pieces; a car's body or a panel is not.
    /// </summary>
    private const float CornerLightRadius = 0.6f;

    /// <summary><c>TRESSMOOR_CORNER_LIGHTS=0</c> lights every moving piece per pixel (a way to check the picture).</summary>
    private readonly bool _cornerLights = Environment.GetEnvironmentVariable("TRESSMOOR_CORNER_LIGHTS") != "0";

    /// <summary><c>TRESSMOOR_MOVING_BATCHES=0</c> draws the moving pieces one by one instead (the picture should not change: a way to check it).</summary>
    private readonly bool _batchMoving = Environment.GetEnvironmentVariable("TRESSMOOR_MOVING_BATCHES") != "0";

    /// <summary>The moving opaque pieces, gathered by look, lights and fog into a few meshes (see <see cref="DynamicBatches"/>).</summary>
    private void DrawMoving()
    {
        _moving.Begin();
        foreach (var r in _shown.Dynamic)
        {
            if (IsSeeThrough(r.Material)) continue;
            // A made shape (the people) is already one welded mesh of its own: drawn as it is.
            if (r.Mesh is not null)
            {
                DrawMade(r);
                continue;
            }
            var world = r.transform.WorldMatrix;
            var scale = r.transform.LossyScale;
            var center = RenderSpace.Point(world.Translation);
            float radius = 0.87f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!InView(center, radius)) continue;
            var look = r.Material;
            // What the piece alone would have been drawn with; no side of a unit shape's triangles is longer than its sphere is wide.
            int lights = look.Unlit || !_shader.Valid ? 0 : LightsFor(center, radius, merged: false, 0);
            _moving.Add(_shapes.For(r.Shape, scale), world, look, lights, FogFor(center, radius, 2 * radius), _cornerLights && radius <= CornerLightRadius);
        }
        _moving.Upload();
        for (int i = 0; i < _moving.Count; i++)
        {
            var b = _moving[i];
            DrawMesh(b.Mesh, b.Look, Matrix4x4.Identity, insideOut: false, b.Lights, b.Fog, b.Corner);
        }
    }

    /// <summary>Moving pieces one by one: the see-through ones after everything opaque (their order matters).</summary>
    private void DrawDynamic(bool seeThrough)
    {
        foreach (var r in _shown.Dynamic)
        {
            if (IsSeeThrough(r.Material) != seeThrough) continue;
            if (r.Mesh is not null)
            {
                DrawMade(r);
                continue;
            }
            var world = r.transform.WorldMatrix;
            var scale = r.transform.LossyScale;
            float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var center = RenderSpace.Point(world.Translation);
            float radius = 0.87f * largest;
            if (!InView(center, radius)) continue;
            var mesh = r.Shape == PrimitiveShape.Capsule ? CapsuleMesh(scale) : _unitMeshes[(int)r.Shape];
            // No side of a unit shape's triangles is longer than its bounding sphere is wide.
            DrawMesh(mesh, r.Material, RenderSpace.ModelMatrix(world), RenderSpace.TurnsInsideOut(world), center, radius, 2 * radius, merged: false, 0);
        }
    }

    /// <summary>A made shape on its own, in the copy its size on the screen calls for.</summary>
    private void DrawMade(MeshRenderer r)
    {
        var made = r.Mesh!;
        var world = r.transform.WorldMatrix;
        var scale = r.transform.LossyScale;
        float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var middle = RenderSpace.Point(Vector3.Transform(made.Center, world));
        float reach = made.Radius * largest;
        if (!InView(middle, reach)) return;
        // The finest copy for what fills the screen, coarser ones as it gets smaller on it.
        float pixels = PixelsAcross(middle, reach);
        var shape = made;
        for (float step = 160f; shape.Coarse is { } coarse && pixels < step; step *= 0.3f) shape = coarse;
        // Its triangles are small beside the shape; the sphere's width bounds them.
        DrawMesh(MadeMesh(shape), r.Material, RenderSpace.ModelMatrix(world), RenderSpace.TurnsInsideOut(world), middle, reach, 2 * reach,
            merged: false, 0);
    }

    private static bool IsSeeThrough(Material m) => m.Color.A < 0.999f;

    private void DrawBatch(StaticBatch b)
    {
        if (b.LampMap != LampMapMode.None && _lampTexture.Id != 0 && !b.Look.Unlit && LampMapHolds(b)) DrawLampMapped(b);
        else DrawMesh(b.Mesh, b.Look, Matrix4x4.Identity, insideOut: false, b.Center, b.Radius, b.LongestEdge, merged: true, b.Touching);
    }

    /// <summary>
    /// Whether the lamp map still tells a batch's lamps: every light it was worked out with is shown
    /// and unchanged, and no other light of the frame reaches the batch.
    /// </summary>
    private bool LampMapHolds(StaticBatch b)
    {
        if ((b.Touching & ~_mergedValid) != 0) return false;
        // Finished colours hold only under the sun and in the look they were worked out with.
        if (b.LampMap == LampMapMode.Colour &&
            (!Same(b.Look.Color, b.Baked.Color) || !Same(b.Look.Emission, b.Baked.Emission) || !Same(_sun, _mapSun)))
            return false;
        int reaching = _shader.LightsReaching(b.Center, b.Radius);
        for (int rest = reaching; rest != 0; rest &= rest - 1)
            if (_lightMerged[System.Numerics.BitOperations.TrailingZeroCount(rest)] < 0) return false;
        return true;
    }

    /// <summary>The look's colour and picture on the material every draw goes through; returns its map.</summary>
    private MaterialMap* SetLook(Material look)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRl(look.Color);
        map->Texture = _textures.Get(look.MainTexture);
        return map;
    }

    private void DrawLampMapped(StaticBatch b)
    {
        var look = b.Look;
        var map = SetLook(look);
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _lampTexture;
        _material.Shader = _shader.Use(0, FogFor(b.Center, b.Radius, b.LongestEdge), look.MainTexture is null, b.LampMap);
        _shader.SetSurface(ToVec3(look.Emission), look.Unlit, look.TextureScale);
        Submit(b.Mesh, Matrix4x4.Identity);
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        Recorder?.Lit(b.Mesh, look.MainTexture, map->Color, Matrix4x4.Identity, false, 0, ToVec3(look.Emission), look.Unlit, look.TextureScale,
            b.LampMap, _lampPixels?.Rgba, _lampPixels?.Height ?? 0);
    }

    /// <summary>The frame's lights that reach a mesh: by its sphere, and for merged scenery also by the merge's own look at its triangles.</summary>
    private int LightsFor(Vector3 center, float radius, bool merged, ulong touching)
    {
        int mask = _shader.LightsReaching(center, radius);
        if (!merged) return mask;
        for (int rest = mask; rest != 0; rest &= rest - 1)
        {
            int i = System.Numerics.BitOperations.TrailingZeroCount(rest);
            int k = _lightMerged[i];
            if (k >= 0 && (touching & (1UL << k)) == 0) mask &= ~(1 << i);
        }
        return mask;
    }

    private void DrawMesh(Mesh mesh, Material look, Matrix4x4 model, bool insideOut, Vector3 center, float radius, float longestEdge, bool merged, ulong touching) =>
        DrawMesh(mesh, look, model, insideOut, look.Unlit || !_shader.Valid ? 0 : LightsFor(center, radius, merged, touching), FogFor(center, radius, longestEdge));

    private void DrawMesh(Mesh mesh, Material look, Matrix4x4 model, bool insideOut, int lights, FogMode fog, bool cornerLights = false)
    {
        var map = SetLook(look);
        if (insideOut) Rlgl.SetCullFace(0);
        if (!_shader.Valid) Submit(mesh, model);
        else if (cornerLights) Pass(mesh, look, model, lights, fog, corner: true);
        else
        {
            if (lights != 0 && !IsSeeThrough(look) && LitArea(lights, out bool apart) < _viewWidth * _viewHeight / 2)
            {
                // The lights reach only part of the screen: the mesh without them everywhere, then
                // again with them inside their boxes (the same depth, so it simply replaces those
                // pixels); lights whose boxes lie apart each get their own box.
                Pass(mesh, look, model, 0, fog);
                for (int rest = lights; rest != 0;)
                {
                    int part = apart ? rest & -rest : rest;
                    rest &= ~part;
                    _footprints.Union(part, out int x, out int y, out int w, out int h);
                    if (w <= 0 || h <= 0) continue;
                    Raylib.BeginScissorMode(x, y, w, h);
                    Pass(mesh, look, model, part, fog);
                    Raylib.EndScissorMode();
                }
            }
            else Pass(mesh, look, model, lights, fog);
        }
        if (insideOut) Rlgl.SetCullFace(1);
        Recorder?.Lit(mesh, look.MainTexture, map->Color, model, insideOut, _shader.Valid ? lights : 0, ToVec3(look.Emission), look.Unlit || !_shader.Valid, look.TextureScale);
    }

    /// <summary>The pixels the lights' boxes cover: each box on its own when no two of them overlap, else their union.</summary>
    private int LitArea(int lights, out bool apart)
    {
        apart = true;
        for (int i = 0; i < LitShader.MaxLights && apart; i++)
            for (int j = i + 1; j < LitShader.MaxLights && apart; j++)
                if ((lights & (1 << i)) != 0 && (lights & (1 << j)) != 0 && !_footprints.Apart(i, j)) apart = false;
        int area = 0;
        if (!apart)
        {
            _footprints.Union(lights, out _, out _, out int w, out int h);
            return w * h;
        }
        for (int rest = lights; rest != 0; rest &= rest - 1)
        {
            _footprints.Union(rest & -rest, out _, out _, out int w, out int h);
            area += w * h;
        }
        return area;
    }

    /// <summary>
    /// No fog where the mesh lies wholly nearer than where it starts. Elsewhere the distance blended
    /// between a triangle's corners stands for the distance when the triangle is small beside the
    /// fog's start (a quarter of it: then it errs by under a hundredth of that start), so the fog is
    /// worked out per corner; the town's long roads and wide fields are fogged per pixel.
    /// </summary>
    private FogMode FogFor(Vector3 center, float radius, float longestEdge)
    {
        float start = _shader.FogStart;
        if (Vector3.Distance(center, _eye) + radius <= start) return FogMode.None;
        return longestEdge <= start * 0.25f ? FogMode.Corner : FogMode.Pixel;
    }

    private void Pass(Mesh mesh, Material look, Matrix4x4 model, int lights, FogMode fog, bool corner = false)
    {
        _material.Shader = _shader.Use(lights, fog, look.MainTexture is null, corner: corner);
        _shader.SetSurface(ToVec3(look.Emission), look.Unlit, look.TextureScale);
        Submit(mesh, model);
    }

    private void Submit(Mesh mesh, Matrix4x4 model)
    {
        _draws++;
        _vertices += mesh.VertexCount;
        Raylib.DrawMesh(mesh, _material, model);
    }

    /// <summary>Keeps the lights that matter most to what the camera sees: of those that reach into the view, the ones around it first, then the nearest bright ones.</summary>
    private int PickLights(Vector3 eye)
    {
        int count = 0;
        foreach (var l in _shown.Lights)
        {
            var p = l.transform.Position;
            // A light whose reach lies wholly outside the view lights nothing on the screen.
            if (!_frustum.Touches(RenderSpace.Point(p), l.Range)) continue;
            float outside = MathF.Max(0f, Vector3.Distance(p, eye) - l.Range);
            // Lower is better: how far the camera is beyond the light's reach, per unit of brightness.
            float score = outside / l.Intensity + Vector3.Distance(p, eye) * 1e-3f;
            int slot = count < LitShader.MaxLights ? count++ : -1;
            if (slot < 0)
            {
                if (score >= _lightScore[count - 1]) continue;
                slot = count - 1;
            }
            // Insertion into the short sorted list.
            while (slot > 0 && _lightScore[slot - 1] > score)
            {
                _lightScore[slot] = _lightScore[slot - 1];
                _lightPos[slot] = _lightPos[slot - 1];
                _lightColor[slot] = _lightColor[slot - 1];
                _lightRange[slot] = _lightRange[slot - 1];
                _lightObject[slot] = _lightObject[slot - 1];
                slot--;
            }
            _lightScore[slot] = score;
            _lightPos[slot] = RenderSpace.Point(p);
            _lightColor[slot] = MergedLight.ColorOf(l);
            _lightRange[slot] = l.Range;
            _lightObject[slot] = l;
        }
        // Where the merge saw each light: only a light still as it was then may go by the merge's split and lamp map.
        for (int i = 0; i < count; i++) _lightMerged[i] = MergedIndexOf(_lightObject[i]);
        _mergedValid = 0;
        foreach (var l in _shown.Lights)
            if (MergedIndexOf(l) is int k and >= 0) _mergedValid |= 1UL << k;
        return count;
    }

    /// <summary>The light's place among the merged ones, if the merge saw it standing, reaching and shining as it does now; else -1.</summary>
    private int MergedIndexOf(Light l)
    {
        for (int k = 0; k < _mergedLights.Length; k++)
            if (ReferenceEquals(_mergedLights[k].Light, l))
                return _mergedLights[k].Matches(RenderSpace.Point(l.transform.Position), l.Range, MergedLight.ColorOf(l)) ? k : -1;
        return -1;
    }

    // ---- static batches ----

    private void RebuildStatic(StaticMerge merge)
    {
        foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
        _batches.Clear();
        _mergedLights = merge.Lights;
        if (_lampTexture.Id != 0) Raylib.UnloadTexture(_lampTexture);
        _lampTexture = default;
        _lampPixels = null;
        bool hasMap = !merge.Lamps.IsEmpty && _lampMaps;
        _lampsFilling = hasMap ? merge : null;
        TakeLampMap();
        _mapSun = merge.Lamps.Sun;
        foreach (var part in merge.Parts)
        {
            var b = part.Mesh;
            bool mapped = part.LampMapped && hasMap;
            _batches.Add(new StaticBatch
            {
                Material = part.Material,
                Live = part.Live,
                Mesh = Upload(b.Positions, b.Normals, b.TexCoords, b.Indices, b.Colors, mapped ? b.LampCoords : null, mapped ? b.LampCharts : null),
                Center = part.Center, Radius = part.Radius, Min = part.Min, Max = part.Max, LongestEdge = part.LongestEdge, Touching = part.Touching, Wide = part.Wide,
                LampMap = !mapped ? LampMapMode.None : part.Baked is null ? LampMapMode.Light : LampMapMode.Colour,
                Baked = part.Baked ?? default,
            });
        }
    }

    private StaticBatch[] _visible = [];
    private float[] _visibleDistance = [];
    private int _visibleCount;

    /// <summary>The opaque batches in view, nearest first (an insertion sort: the order barely changes between frames).</summary>
    private void SortVisibleBatches()
    {
        if (_visible.Length < _batches.Count)
        {
            _visible = new StaticBatch[_batches.Count];
            _visibleDistance = new float[_batches.Count];
        }
        _visibleCount = 0;
        foreach (var batch in _batches)
        {
            if (batch.Wide || IsSeeThrough(batch.Look) || !InView(batch)) continue;
            float d = MathF.Max(0, Vector3.Distance(batch.Center, _eye) - batch.Radius);
            _visibleCount = NearestFirst.Insert(_visible, _visibleDistance, _visibleCount, batch, d);
        }
    }

    /// <summary>Whether a sphere in render space can be inside this frame's view cone and not behind the walls of the room the eye is in.</summary>
    private bool InView(Vector3 center, float radius) => ConeSees(_eye, _forward, _cosCone, _far, center, radius) && !_room.Hides(center, radius);

    /// <summary>The same for merged scenery, whose box is often much tighter than its sphere (a long row of houses).</summary>
    private bool InView(StaticBatch b) =>
        ConeSees(_eye, _forward, _cosCone, _far, b.Center, b.Radius) && _frustum.Touches(b.Min, b.Max) && !_room.Hides(b.Min, b.Max);

    /// <summary>
    /// Whether a sphere can be inside the view cone from <paramref name="eye"/> along the unit
    /// <paramref name="forward"/> (half angle's cosine <paramref name="cosCone"/>, as deep as <paramref name="far"/>).
    /// </summary>
    internal static bool ConeSees(Vector3 eye, Vector3 forward, float cosCone, float far, Vector3 center, float radius)
    {
        var to = center - eye;
        float d = to.Length();
        if (d <= radius) return true;
        if (d - radius > far) return false;
        // Angle from the view axis, less the sphere's own angular size, against the cone's half angle.
        float cosA = Vector3.Dot(to, forward) / d;
        float sinA = MathF.Sqrt(MathF.Max(0, 1 - cosA * cosA));
        float sinR = radius / d, cosR = MathF.Sqrt(MathF.Max(0, 1 - sinR * sinR));
        // The view axis passes through the sphere: nearer the axis than the sphere is wide.
        if (cosA >= cosR) return true;
        // cos(a - r) = cos a cos r + sin a sin r
        float cosAminusR = cosA * cosR + sinA * sinR;
        return cosAminusR >= cosCone;
    }

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static bool Same(in SunLight a, in SunLight b) => a.Towards == b.Towards && a.Color == b.Color && a.Ambient == b.Ambient;

    private static Texture2D UploadLampMap(LampMap map)
    {
        fixed (byte* rgba = map.Rgba)
        {
            var image = new Raylib_cs.Image { Data = rgba, Width = LampMap.Width, Height = map.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private static Mesh Upload(List<float> positions, List<float> normals, List<float> texCoords, List<ushort>? indices = null, List<byte>? colors = null,
        List<float>? lampCoords = null, List<float>? lampCharts = null)
    {
        int n = positions.Count / 3;
        var mesh = new Mesh { VertexCount = n, TriangleCount = (indices?.Count ?? n) / 3 };
        mesh.Vertices = Native<float>(CollectionsMarshal.AsSpan(positions));
        mesh.Normals = Native<float>(CollectionsMarshal.AsSpan(normals));
        mesh.TexCoords = Native<float>(CollectionsMarshal.AsSpan(texCoords));
        if (colors is not null && colors.Count == n * 4) mesh.Colors = Native<byte>(CollectionsMarshal.AsSpan(colors));
        if (lampCoords is not null && lampCharts is not null && lampCoords.Count == n * 2 && lampCharts.Count == n * 4)
        {
            // The second texture place and the tangents carry where each corner reads the lamp map and its chart's box there.
            mesh.TexCoords2 = Native<float>(CollectionsMarshal.AsSpan(lampCoords));
            mesh.Tangents = Native<float>(CollectionsMarshal.AsSpan(lampCharts));
        }
        if (indices is not null) mesh.Indices = Native<ushort>(CollectionsMarshal.AsSpan(indices));
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    /// <summary>One copy of a shape at the origin, welded, for drawing moving objects one by one.</summary>
    private static Mesh UploadUnit(IndexedShape shape)
    {
        // In the game's own space: the per-object model matrix carries the mirror.
        var positions = new List<float>(shape.VertexCount * 3);
        var normals = new List<float>(shape.VertexCount * 3);
        var uvs = new List<float>(shape.VertexCount * 2);
        for (int i = 0; i < shape.VertexCount; i++)
        {
            positions.Add(shape.Positions[i].X); positions.Add(shape.Positions[i].Y); positions.Add(shape.Positions[i].Z);
            normals.Add(shape.Normals[i].X); normals.Add(shape.Normals[i].Y); normals.Add(shape.Normals[i].Z);
            uvs.Add(shape.TexCoords[i].X); uvs.Add(shape.TexCoords[i].Y);
        }
        return Upload(positions, normals, uvs, new List<ushort>(shape.Indices));
    }

    /// <summary>
    /// About how many pixels of the screen's height a sphere in render space spans: a made shape's
    /// fine corners cost more than they show on a small one.
    /// </summary>
    private float PixelsAcross(Vector3 center, float radius)
    {
        float d = Vector3.Distance(center, _eye);
        return d <= radius ? float.MaxValue : 2 * radius / d * _pixelsPerUnitDepth;
    }

    /// <summary>
    /// A made shape on the graphics card, sent the first time it is drawn and kept for the run. Its
    /// corners are copied straight from the shape into the window library's memory: a person first
    /// seen close (or far) in the middle of play then makes no garbage.
    /// </summary>
    private Mesh MadeMesh(ShapeMesh shape)
    {
        if (_madeMeshes.TryGetValue(shape, out var mesh)) return mesh;
        int n = shape.VertexCount;
        mesh = new Mesh { VertexCount = n, TriangleCount = shape.Indices.Length / 3 };
        mesh.Vertices = Native(MemoryMarshal.Cast<Vector3, float>(shape.Positions.AsSpan(0, n)));
        mesh.Normals = Native(MemoryMarshal.Cast<Vector3, float>(shape.Normals.AsSpan(0, n)));
        mesh.TexCoords = Native(MemoryMarshal.Cast<Vector2, float>(shape.TexCoords.AsSpan(0, n)));
        if (shape.Colors.Length == n * 4) mesh.Colors = Native<byte>(shape.Colors);
        mesh.Indices = Native<ushort>(shape.Indices);
        Raylib.UploadMesh(&mesh, false);
        _madeMeshes[shape] = mesh;
        return mesh;
    }

    private static T* Native<T>(ReadOnlySpan<T> from) where T : unmanaged
    {
        var to = (T*)Raylib.MemAlloc((uint)(from.Length * sizeof(T)));
        from.CopyTo(new Span<T>(to, from.Length));
        return to;
    }

    private Mesh CapsuleMesh(Vector3 scale)
    {
        int key = ShapeLibrary.CapsuleKey(scale);
        if (!_capsuleMeshes.TryGetValue(key, out var mesh))
            _capsuleMeshes[key] = mesh = UploadUnit(_shapes.Capsule(scale));
        return mesh;
    }

    // ---- colours ----

    public static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static Vector3 ToVec3(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _terrain.Dispose();
        _moving.Dispose();
        foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
        _batches.Clear();
        foreach (var m in _unitMeshes) Raylib.UnloadMesh(m);
        foreach (var m in _capsuleMeshes.Values) Raylib.UnloadMesh(m);
        _capsuleMeshes.Clear();
        foreach (var m in _madeMeshes.Values) Raylib.UnloadMesh(m);
        _madeMeshes.Clear();
        // The material's maps point at textures the cache owns; free only the map array itself.
        Raylib.MemFree(_material.Maps);
        if (_lampTexture.Id != 0) Raylib.UnloadTexture(_lampTexture);
        _shader.Dispose();
    }
}
