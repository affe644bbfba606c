using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// The minimap's picture, painted once from the town as it was built: the grass, the lawns and the
/// park's paths and water, the pavements, the roads, every building's footprint and the barber shop
/// picked out in brass, north up, on an opaque card with a rim. The map's area runs from
/// <c>min</c> to <c>max</c> in world (x, z).
/// </summary>
public static class MapPicture
{
    /// <summary>Pixels per interface unit of the map's box: crisp on a window up to twice the reference size.</summary>
    private const float Density = 1.6f;

    private static readonly Color Building = Color.Hex(0xC9B8A6), BuildingEdge = Color.Hex(0x8C7B6B), Rim = Color.Hex(0x2B2D42);

    /// <summary>What a piece of the town is on the map, in the order the layers are painted; none for what the map leaves out.</summary>
    private enum Layer { None, Lawn, Path, Water, Hedge, Pavement, Road, Building }

    /// <summary>The picture of the town over an area at a box's size, painted the first time and kept: the town is built the same every time.</summary>
    public static TextureData Paint(Transform town, Transform shop, Vector2 min, Vector2 max, Vector2 box) =>
        Textures.Cached($"minimap-town:{min.X},{min.Y}:{max.X},{max.Y}:{box.X}x{box.Y}", () => PaintNow(town, shop, min, max, box));

    private static TextureData PaintNow(Transform town, Transform shop, Vector2 min, Vector2 max, Vector2 box)
    {
        int w = Math.Max(8, (int)MathF.Round(box.X * Density)), h = Math.Max(8, (int)MathF.Round(box.Y * Density));
        var pieces = new List<(Layer Layer, Bounds Box)>();
        Collect(town, pieces);
        var shopBox = Footprint(shop);

        var px = new byte[w * h * 4];
        Fill(px, w, h, 0, 0, w, h, Palette.Grass.Scaled(0.92f));
        foreach (var layer in new[] { Layer.Lawn, Layer.Path, Layer.Water, Layer.Hedge, Layer.Pavement, Layer.Road, Layer.Building })
            foreach (var (l, b) in pieces)
                if (l == layer) Paint(px, w, h, b, min, max, ColourOf(l), l == Layer.Building ? BuildingEdge : null);
        if (shopBox is { } s) Paint(px, w, h, s, min, max, Palette.Brass, Palette.BrassDark);
        Frame(px, w, h);
        return new TextureData("minimap-town", w, h, px) { Repeat = false };
    }

    private static Color ColourOf(Layer l) => l switch
    {
        Layer.Lawn => Palette.Lawn,
        Layer.Path => Palette.Gravel,
        Layer.Water => Palette.Water,
        Layer.Hedge => Palette.LeavesDark,
        Layer.Pavement => Palette.Pavement,
        Layer.Road => Palette.Asphalt,
        _ => Building,
    };

    /// <summary>Every box under the town that the map shows, as its world footprint.</summary>
    private static void Collect(Transform t, List<(Layer, Bounds)> into)
    {
        var go = t.gameObject;
        if (go.GetComponent<MeshRenderer>() is { Shape: PrimitiveShape.Box } r)
        {
            var layer = go.Name == "Body" ? Layer.Building : r.Material.Name switch
            {
                "asphalt" => Layer.Road,
                "pavement-slabs" or "kerb" => Layer.Pavement,
                "lawn" => Layer.Lawn,
                "gravel" => Layer.Path,
                "water" => Layer.Water,
                "leaves-dark" => Layer.Hedge,
                _ => Layer.None,
            };
            if (layer != Layer.None) into.Add((layer, Bounds.FromBox(t.WorldMatrix, Vector3.Zero, Vector3.One)));
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>The ground plan of the shop's walls.</summary>
    private static Bounds? Footprint(Transform shop)
    {
        var walls = shop.Find("Shell");
        if (walls is null) return null;
        Bounds? all = null;
        for (int i = 0; i < walls.ChildCount; i++)
        {
            var wall = walls.GetChild(i);
            if (wall.gameObject.GetComponent<BoxCollider>() is null) continue;
            var b = Bounds.FromBox(wall.WorldMatrix, Vector3.Zero, Vector3.One);
            all = all is { } a ? new Bounds(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)) : b;
        }
        // The front wall closes the plan on the street side.
        return all is { } f ? f with { Min = f.Min with { Z = MathF.Min(f.Min.Z, Shop.Z0) } } : null;
    }

    private static void Paint(byte[] px, int w, int h, Bounds b, Vector2 min, Vector2 max, Color c, Color? edge)
    {
        // Map x runs east, map y down the picture runs south (north is up).
        float sx = w / (max.X - min.X), sy = h / (max.Y - min.Y);
        int x0 = (int)MathF.Floor((b.Min.X - min.X) * sx), x1 = (int)MathF.Ceiling((b.Max.X - min.X) * sx);
        int y0 = (int)MathF.Floor((max.Y - b.Max.Z) * sy), y1 = (int)MathF.Ceiling((max.Y - b.Min.Z) * sy);
        Fill(px, w, h, x0, y0, x1, y1, c);
        if (edge is not { } e || x1 - x0 < 3 || y1 - y0 < 3) return;
        Fill(px, w, h, x0, y0, x1, y0 + 1, e);
        Fill(px, w, h, x0, y1 - 1, x1, y1, e);
        Fill(px, w, h, x0, y0, x0 + 1, y1, e);
        Fill(px, w, h, x1 - 1, y0, x1, y1, e);
    }

    private static void Fill(byte[] px, int w, int h, int x0, int y0, int x1, int y1, Color c)
    {
        x0 = Math.Clamp(x0, 0, w); x1 = Math.Clamp(x1, 0, w);
        y0 = Math.Clamp(y0, 0, h); y1 = Math.Clamp(y1, 0, h);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) Textures.Put(px, w, x, y, c);
    }

    /// <summary>A dark rim round the card, so it reads against any scene behind it.</summary>
    private static void Frame(byte[] px, int w, int h)
    {
        const int rim = 3;
        Fill(px, w, h, 0, 0, w, rim, Rim);
        Fill(px, w, h, 0, h - rim, w, h, Rim);
        Fill(px, w, h, 0, 0, rim, h, Rim);
        Fill(px, w, h, w - rim, 0, w, h, Rim);
    }

    /// <summary>How many ways her arrow can point: one picture each.</summary>
    public const int Headings = 24;

    /// <summary>Makes her marker's pictures for headings <paramref name="from"/> up to (not including) <paramref name="to"/>, if not made yet.</summary>
    internal static void MakeArrows(int from, int to)
    {
        for (int k = from; k < to; k++) _ = Arrow(k);
    }

    /// <summary>Her marker pointing the k-th way clockwise from north: a white dart with a dark rim.</summary>
    public static TextureData Arrow(int k) => Textures.Cached($"maparrow{k}of{Headings}", () =>
    {
        const int s = 48, samples = 4;
        const float c = s / 2f;
        float a = k * 2 * MathF.PI / Headings;
        // Picture y grows downwards: north is -y.
        var ahead = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var side = new Vector2(-ahead.Y, ahead.X);
        var px = new byte[s * s * 4];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                int rim = 0, body = 0;
                for (int j = 0; j < samples; j++)
                    for (int i = 0; i < samples; i++)
                    {
                        var p = new Vector2(x + (i + 0.5f) / samples - c, y + (j + 0.5f) / samples - c);
                        float u = Vector2.Dot(p, ahead), v = Vector2.Dot(p, side);
                        if (InDart(u, v, 1.3f)) rim++;
                        if (InDart(u, v, 1f)) body++;
                    }
                if (rim == 0) continue;
                float n = samples * samples, share = body / n;
                var colour = Color.Lerp(Rim, Color.White, rim == 0 ? 0f : body / (float)rim);
                Textures.Put(px, s, x, y, colour.WithAlpha(MathF.Max(rim / n, share)));
            }
        return new TextureData($"maparrow{k}", s, s, px) { Repeat = false };
    });

    /// <summary>Inside a dart pointing along u: its tip ahead, two wings behind and a notch between them, at a scale.</summary>
    private static bool InDart(float u, float v, float scale)
    {
        u /= scale;
        v /= scale;
        var tip = new Vector2(14, 0);
        var left = new Vector2(-11, -10);
        var notch = new Vector2(-5, 0);
        var right = new Vector2(-11, 10);
        var p = new Vector2(u, v);
        return InTriangle(p, tip, left, notch) || InTriangle(p, tip, notch, right);
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 x, Vector2 y) => (x.X - o.X) * (y.Y - o.Y) - (x.Y - o.Y) * (y.X - o.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
