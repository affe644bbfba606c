using System.Numerics;
using Tressmoor.Platform;
using Color = Tressmoor.Platform.Color;
using Material = Tressmoor.Platform.Material;

namespace Tressmoor.Host;

/// <summary>
/// The shown static scenery merged per look and per square of the town, worked out on the processor
/// alone: the window only has to send the finished meshes. The first scene's merge is made this way
/// while the window opens, so the first frame does not wait for it.
/// </summary>
internal sealed class StaticMerge
{
    /// <summary>
    /// Static scenery is merged per square of the town this wide (metres), so the squares behind or
    /// beside the camera are skipped whole: under a software renderer the vertex work of the whole
    /// town every frame is what costs.
    /// </summary>
    public const float CellSize = 48f;

    /// <summary>A piece whose middle lies this near a room's inside (metres) is merged with the room: its walls, say.</summary>
    public const float RoomMargin = 0.5f;

    /// <summary>The stand-in look of merged plain pieces: white, so the corners' colours show as they are.</summary>
    public static readonly Material PlainMaterial = new("plain", Color.White);

    /// <param name="LongestEdge">The longest side of any of its triangles (render space): it tells whether the fog may be worked out per corner.</param>
    /// <param name="Touching">The merge's lights that reach any of its triangles, a bit each (see <see cref="Lights"/>).</param>
    /// <param name="Wide">Made of pieces wider than a square (the fields, the long roads): drawn after the rest, so what stands on them hides their pixels first.</param>
    /// <param name="LampMapped">Its lamps' light is in <see cref="Lamps"/> (every corner has its place there).</param>
    /// <param name="Baked">For a plain look, the colour and glow its finished colours in the map were worked out with.</param>
    /// <param name="Min">With <paramref name="Max"/>, the box that holds its corners (render space).</param>
    /// <param name="Live">A renderer that stands still while its look is swapped (<see cref="MeshRenderer.StandsStill"/>): the part is its alone, drawn in its look of the moment.</param>
    public sealed record Part(Material Material, IndexedBatchBuilder Mesh, Vector3 Min, Vector3 Max, float LongestEdge, ulong Touching, bool Wide,
        bool LampMapped, LampMap.Surface? Baked, MeshRenderer? Live = null)
    {
        public Vector3 Center => (Min + Max) * 0.5f;
        public float Radius => Vector3.Distance(Min, Max) * 0.5f;
    }

    public readonly List<Part> Parts = new();

    /// <summary>The point lights shown when the merge was made, as they stood then; a part's <see cref="Part.Touching"/> counts in this order.</summary>
    public MergedLight[] Lights { get; private init; } = [];

    /// <summary>The lamps' light on the flat faces near them, worked out ahead.</summary>
    public LampMap Lamps { get; private init; } = new([], default);

    /// <summary>Ends when the lamp map's texels are worked out (they are filled off the drawing thread).</summary>
    public Task LampsFilled { get; private set; } = Task.CompletedTask;

    /// <summary>What the merge was made of: the scenes' generation, and the count and running hash of the static renderers.</summary>
    public int Generation { get; private init; }
    public int Count { get; private init; }
    public long Hash { get; private init; }

    public bool Matches(int generation, int count, long hash) => generation == Generation && count == Count && hash == Hash;

    /// <summary>Merges the static renderers shown in the engine's scenes now (call it while nothing else runs the engine).</summary>
    public static StaticMerge Of(Engine engine, ShapeLibrary shapes)
    {
        var shown = new ShownObjects();
        shown.Collect(engine);
        return Of(shown, SunLight.Of(LightingOf(engine)), shapes, engine.SceneGeneration);
    }

    /// <summary>The light the scenes are drawn under: the active scene's, or the one that stays loaded.</summary>
    public static SceneLighting LightingOf(Engine engine) => engine.ActiveScene?.Lighting ?? engine.PersistentScene.Lighting;

    /// <summary>Merges what <paramref name="shown"/> holds; <paramref name="generation"/> is the scenes' generation it was collected in.</summary>
    public static StaticMerge Of(ShownObjects shown, SunLight sun, ShapeLibrary shapes, int generation)
    {
        var statics = shown.Static;
        var lights = shown.Lights;
        int count = shown.StaticCount;
        long hash = shown.StaticHash;
        // A room's pieces are merged apart from the rest of their square, so from inside the room
        // the square's other pieces can be left out whole, and from outside the room's.
        var rooms = new Bounds[shown.Rooms.Count];
        for (int i = 0; i < rooms.Length; i++)
        {
            var inside = shown.Rooms[i].WorldInside;
            rooms[i] = new Bounds(inside.Min - new Vector3(RoomMargin), inside.Max + new Vector3(RoomMargin));
        }
        var (facing, front) = shown.Rooms.Count > 0 ? Facing(shown.Rooms[0]) : (Vector3.Zero, 0f);
        var merged = new MergedLight[Math.Min(lights.Count, 64)];
        for (int i = 0; i < merged.Length; i++)
            merged[i] = MergedLight.Of(lights[i]);
        var lamps = new LampMap(merged, sun);
        var merge = new StaticMerge { Generation = generation, Count = count, Hash = hash, Lights = merged, Lamps = lamps };
        // A group is keyed by its look, or by its renderer when that swaps its look (it is merged alone).
        var groups = new Dictionary<(object, int, int, bool, int), List<IndexedBatchBuilder>>();
        var order = new List<(object, int, int, bool, int)>();
        var looks = new Dictionary<MeshRenderer, Material>(ReferenceEqualityComparer.Instance);
        foreach (var r in statics)
        {
            var world = r.transform.WorldMatrix;
            var at = world.Translation;
            bool live = r.StandsStill && !r.gameObject.IsStatic;
            if (live) looks[r] = r.Material;
            // Plain looks (a colour, no picture, no glow) share one batch per square, their colour in the corners.
            bool plain = !live && IsPlain(r.Material);
            var size = r.transform.LossyScale;
            bool wide = MathF.Max(MathF.Abs(size.X), MathF.Max(MathF.Abs(size.Y), MathF.Abs(size.Z))) > CellSize;
            var key = (live ? r : plain ? PlainMaterial : (object)r.Material, (int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize), wide,
                RoomPlace(rooms, facing, front, at, Platform.Bounds.FromBox(world, Vector3.Zero, Vector3.One)));
            if (!groups.TryGetValue(key, out var builders))
            {
                groups[key] = builders = new List<IndexedBatchBuilder> { new() };
                order.Add(key);
            }
            var shape = shapes.For(r.Shape, r.transform.LossyScale);
            if (!builders[^1].Fits(shape)) builders.Add(new IndexedBatchBuilder());
            builders[^1].Append(shape, world, plain ? r.Material.Color : Color.White);
        }
        var pieces = new List<(Material Material, IndexedBatchBuilder Mesh, ulong Touching, bool Wide, LampMap.Surface? Baked, MeshRenderer? Live)>();
        foreach (var key in order)
            foreach (var b in groups[key])
            {
                if (b.VertexCount == 0) continue;
                var live = key.Item1 as MeshRenderer;
                var m = live is not null ? looks[live] : (Material)key.Item1;
                foreach (var (mesh, touching) in LightSplit.Split(b, merged))
                {
                    if (touching == 0)
                    {
                        pieces.Add((m, mesh, 0, key.Item4, null, live));
                        continue;
                    }
                    // A plain look's finished colours are worked out with its look of now; drawn in
                    // another, the renderer sees the difference and shades the lamps per pixel.
                    LampMap.Surface? plain = m.MainTexture is null && !m.Unlit ? new LampMap.Surface(m.Color, m.Emission) : null;
                    var (charted, rest) = lamps.Take(mesh, touching, plain);
                    if (charted is not null) pieces.Add((m, charted, touching, key.Item4, plain, live));
                    if (rest is not null) pieces.Add((m, rest, touching, key.Item4, null, live));
                }
            }
        merge.LampsFilled = lamps.Bake();
        foreach (var (material, mesh, touching, wide, baked, live) in pieces)
        {
            var (min, max) = Bounds(mesh.Positions);
            bool mapped = mesh.LampCoords.Count > 0;
            merge.Parts.Add(new Part(material, mesh, min, max, LongestEdge(mesh), touching, wide, mapped, mapped ? baked : null, live));
        }
        return merge;
    }

    /// <summary>
    /// Which room a piece belongs to (its place counted from 1), or for a piece outside every room, on
    /// which side of the first room it lies (0 when there is none, −1 to −5 otherwise): a square's
    /// pieces around a room are then merged side by side, and each side's box lies clear of the room.
    /// A piece reaching past the face with the openings (<paramref name="front"/>, its normal
    /// <paramref name="facing"/> pointing out) goes with that side, so the other sides lie wholly
    /// behind the walls: seen from inside, only the front side can show through the openings.
    /// </summary>
    private static int RoomPlace(Bounds[] rooms, Vector3 facing, float front, Vector3 at, in Bounds piece)
    {
        for (int i = 0; i < rooms.Length; i++)
            if (rooms[i].Contains(at)) return i + 1;
        if (rooms.Length == 0) return 0;
        if (facing != Vector3.Zero)
        {
            // The piece's extent along the facing: its farthest point out past the front face.
            var far = new Vector3(facing.X > 0 ? piece.Max.X : piece.Min.X, 0, facing.Z > 0 ? piece.Max.Z : piece.Min.Z);
            if (Vector3.Dot(far, facing) > front) return -1;
        }
        var b = rooms[0];
        return at.X < b.Min.X ? -2 : at.X > b.Max.X ? -3 : at.Z < b.Min.Z ? -4 : at.Z > b.Max.Z ? -5 : 0;
    }

    /// <summary>
    /// The way a room's openings face, along one axis (from its inside's middle to the first
    /// opening's), and how far out along it the inside's face there lies; zero if it has none.
    /// </summary>
    private static (Vector3 Facing, float Front) Facing(OcclusionRoom room)
    {
        if (room.Openings.Length == 0) return (Vector3.Zero, 0);
        var o = room.Openings[0];
        var world = room.transform.WorldMatrix;
        var middle = Vector3.Transform(o.Corner + (o.SideA + o.SideB) * 0.5f, world);
        var inside = room.WorldInside;
        var d = middle - inside.Center;
        var a = Vector3.Abs(d);
        var facing = a.X >= a.Z ? new Vector3(MathF.Sign(d.X), 0, 0) : new Vector3(0, 0, MathF.Sign(d.Z));
        return (facing, Vector3.Dot(inside.Center, facing) + Vector3.Dot(inside.Size * 0.5f, Vector3.Abs(facing)));
    }

    /// <summary>The looks that differ only by their colour, which the corners can carry: many share one mesh.</summary>
    internal static bool IsPlain(Material m) =>
        m.MainTexture is null && !m.Unlit && m.Color.A >= 0.999f && m.Emission.R + m.Emission.G + m.Emission.B <= 0f;

    private static float LongestEdge(IndexedBatchBuilder b)
    {
        var p = b.Positions;
        var ix = b.Indices;
        float longest = 0;
        for (int t = 0; t + 2 < ix.Count; t += 3)
            for (int e = 0; e < 3; e++)
            {
                int i = ix[t + e] * 3, j = ix[t + (e + 1) % 3] * 3;
                float dx = p[i] - p[j], dy = p[i + 1] - p[j + 1], dz = p[i + 2] - p[j + 2];
                longest = MathF.Max(longest, dx * dx + dy * dy + dz * dz);
            }
        return MathF.Sqrt(longest);
    }

    private static (Vector3 Min, Vector3 Max) Bounds(List<float> positions)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < positions.Count; i += 3)
        {
            var p = new Vector3(positions[i], positions[i + 1], positions[i + 2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}

/// <summary>
/// One walk over what the scenes show: the moving renderers, the static ones (with a count and a
/// running hash of them, to tell when the merged scenery is out of date) and the point lights.
/// Reused frame after frame, so a steady frame allocates nothing; the lists have room from the start
/// for all a level shows, so more shown in the middle of play (a customer's new cut) grows none.
/// </summary>
internal sealed class ShownObjects
{
    public readonly List<MeshRenderer> Dynamic = new(4096);
    public readonly List<MeshRenderer> Static = new(4096);
    public readonly List<Light> Lights = new(64);
    public readonly List<OcclusionRoom> Rooms = new(8);
    public int StaticCount { get; private set; }
    public long StaticHash { get; private set; }

    public void Collect(Engine engine)
    {
        Dynamic.Clear();
        Static.Clear();
        Lights.Clear();
        Rooms.Clear();
        StaticCount = 0;
        StaticHash = 17;
        CollectScene(engine.PersistentScene);
        if (engine.ActiveScene is not null) CollectScene(engine.ActiveScene);
    }

    private void CollectScene(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private void Walk(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.enabled || c.IsDestroyed) continue;
            if (c is MeshRenderer r)
            {
                // A shape made in code is drawn on its own: the merge works from the primitives.
                if ((go.IsStatic || r.StandsStill) && r.Mesh is null)
                {
                    Static.Add(r);
                    StaticCount++;
                    StaticHash = unchecked(StaticHash * 1_000_003 + r.Id);
                }
                else Dynamic.Add(r);
            }
            else if (c is Light l && l.Kind == LightKind.Point && l.Intensity > 0 && l.Range > 0) Lights.Add(l);
            else if (c is OcclusionRoom room) Rooms.Add(room);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).gameObject);
    }
}
